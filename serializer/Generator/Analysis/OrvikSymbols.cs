/*
 * Answers the generator's questions about a type symbol: whether it is marked and with which
 * flags, which marked types stand above it, and whether generated code can name it. TryGetFlags is
 * the base of the hierarchy checks: MarkedAncestors calls it for each base type and interface, and
 * IsInHierarchy builds on that list. IsPublic and IsReachable walk arrays, containing types and
 * type arguments in the same way and differ in the accessibility they accept.
 */
using System.Collections.Generic;
using Microsoft.CodeAnalysis;

namespace Orvik.Generator.Analysis;

/// <summary>Reads the marks of the serializer's attributes off symbols, in source or in referenced assemblies.</summary>
internal static class OrvikSymbols
{
    /// <summary>
    /// These names are compared with ToDisplayString in its default format, which writes no
    /// global:: prefix. Moving or renaming an attribute without changing them would make its marks
    /// go unseen.
    /// </summary>
    public const string TypeAttributeName = "Orvik.OrvikTypeAttribute";
    public const string MemberAttributeName = "Orvik.OrvikMemberAttribute";

    /// <summary>
    /// Writes names with the global:: prefix, so generated code binds to the right type whatever
    /// namespaces surround it. Its output does not equal the attribute names above.
    /// </summary>
    public static readonly SymbolDisplayFormat CodeFormat = SymbolDisplayFormat.FullyQualifiedFormat;

    /// <summary>The flags of a type's mark; false when it carries none.</summary>
    public static bool TryGetFlags(ITypeSymbol type, out TypeFlags flags)
    {
        foreach (AttributeData attribute in type.GetAttributes())
        {
            if (attribute.AttributeClass?.ToDisplayString() != TypeAttributeName)
            {
                continue;
            }

            // These repeat the defaults of the OrvikTypeAttribute constructor and remain in force
            // for an argument that is not a bool, so both places must change together.
            bool autoCollect = true;
            bool containNonPublicMembers = false;
            bool allowInheritance = true;
            IMethodSymbol? constructor = attribute.AttributeConstructor;
            // Arguments are paired with parameters by index, and both bounds are checked because
            // erroneous source may leave the two lists unequal or the constructor unresolved. For
            // allowInheritance: false alone, the values arrive as true, false, false in parameter
            // order.
            for (int i = 0; constructor is not null && i < attribute.ConstructorArguments.Length && i < constructor.Parameters.Length; i++)
            {
                if (attribute.ConstructorArguments[i].Value is not bool value)
                {
                    continue;
                }

                // Matching by name survives a reordering of the parameters, but a renamed
                // parameter would fall through and leave its default.
                switch (constructor.Parameters[i].Name)
                {
                    case "autoCollect":
                        autoCollect = value;
                        break;
                    case "containNonPublicMembers":
                        containNonPublicMembers = value;
                        break;
                    case "allowInheritance":
                        allowInheritance = value;
                        break;
                }
            }

            flags = new TypeFlags(autoCollect, containNonPublicMembers, allowInheritance);
            return true;
        }

        // The default value is not the attribute's default flags, so callers must look at the
        // result before using them.
        flags = default;
        return false;
    }

    public static bool IsMarkedMember(ISymbol member)
    {
        foreach (AttributeData attribute in member.GetAttributes())
        {
            if (attribute.AttributeClass?.ToDisplayString() == MemberAttributeName)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The marked classes and interfaces above <paramref name="type"/> that dispatch to their sub-types.</summary>
    public static List<INamedTypeSymbol> MarkedAncestors(INamedTypeSymbol type)
    {
        List<INamedTypeSymbol> ancestors = new();
        // The walk starts at the base type, so the type itself is not in the list, and an unmarked
        // class in between does not end it. Nearer bases come before farther ones.
        for (INamedTypeSymbol? current = type.BaseType; current is not null; current = current.BaseType)
        {
            if (TryGetFlags(current, out TypeFlags flags) && flags.AllowInheritance)
            {
                ancestors.Add(current);
            }
        }

        // AllInterfaces also holds interfaces inherited through base classes and other interfaces,
        // so no further walk is needed.
        foreach (INamedTypeSymbol contract in type.AllInterfaces)
        {
            if (TryGetFlags(contract, out TypeFlags flags) && flags.AllowInheritance)
            {
                ancestors.Add(contract);
            }
        }

        return ancestors;
    }

    /// <summary>
    /// Whether values of the marked <paramref name="type"/> carry a type id: open roots of a hierarchy and
    /// every sub-type of one.
    /// </summary>
    public static bool IsInHierarchy(INamedTypeSymbol type, TypeFlags flags)
    {
        // Structs and sealed classes cannot have sub-types, so they carry an id only through an
        // ancestor. A sealed Dog under a marked, open Animal is no open root, yet has one marked
        // ancestor and gives true.
        bool openRoot = flags.AllowInheritance && type.TypeKind != TypeKind.Struct && !type.IsSealed;
        return openRoot || MarkedAncestors(type).Count > 0;
    }

    /// <summary>Whether code of any assembly can name <paramref name="type"/>.</summary>
    public static bool IsPublic(ITypeSymbol type)
    {
        switch (type)
        {
            case IArrayTypeSymbol array:
                return IsPublic(array.ElementType);
            case INamedTypeSymbol named:
                // A public type nested in an internal one cannot be named from outside, so each
                // enclosing type must be public too.
                for (INamedTypeSymbol? current = named; current is not null; current = current.ContainingType)
                {
                    if (current.DeclaredAccessibility != Accessibility.Public)
                    {
                        return false;
                    }
                }

                // A public List of an internal type is not public, because naming it means naming
                // its argument.
                foreach (ITypeSymbol argument in named.TypeArguments)
                {
                    if (!IsPublic(argument))
                    {
                        return false;
                    }
                }

                return true;
            // Type parameters, pointers and other kinds of type count as not public.
            default:
                return false;
        }
    }

    /// <summary>Whether code in <paramref name="assembly"/> outside the type can name <paramref name="type"/>.</summary>
    public static bool IsReachable(ITypeSymbol type, IAssemblySymbol assembly)
    {
        switch (type)
        {
            case IArrayTypeSymbol array:
                return IsReachable(array.ElementType, assembly);
            case INamedTypeSymbol named:
                for (INamedTypeSymbol? current = named; current is not null; current = current.ContainingType)
                {
                    // Internal and protected internal types pass only when declared in the given
                    // assembly itself. Private and protected ones fail even there, because
                    // generated code sits outside the containing type.
                    if (!IsReachable(current.DeclaredAccessibility, current.ContainingAssembly, assembly))
                    {
                        return false;
                    }
                }

                foreach (ITypeSymbol argument in named.TypeArguments)
                {
                    if (!IsReachable(argument, assembly))
                    {
                        return false;
                    }
                }

                return true;
            default:
                return false;
        }
    }

    /// <summary>Whether a member or type of that accessibility is visible to other types of <paramref name="assembly"/>.</summary>
    public static bool IsReachable(Accessibility accessibility, IAssemblySymbol? owner, IAssemblySymbol assembly) =>
        accessibility == Accessibility.Public
        || ((accessibility == Accessibility.Internal || accessibility == Accessibility.ProtectedOrInternal)
            && SymbolEqualityComparer.Default.Equals(owner, assembly));
}
