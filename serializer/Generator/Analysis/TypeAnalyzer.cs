/*
 * Builds the TypeModel that describes how a marked type is read and written, or collects the
 * diagnostics that explain why it cannot be. Analyze runs Build with a shared diagnostics list,
 * and a single entry in that list discards the model. Build first rejects unsuitable types, then
 * picks an encoding, and only for the Members encoding gathers candidates, chooses a constructor
 * and resolves shapes. Those steps must keep their order, because choosing the constructor marks
 * the candidates it fills, and the later filter depends on that mark.
 */
using System;
using System.Collections.Generic;
using System.Collections.Immutable;
using System.Linq;
using Microsoft.CodeAnalysis;
using Orvik.Generator.Model;

namespace Orvik.Generator.Analysis;

/// <summary>Turns a marked type symbol into the model the emitters write, or into diagnostics.</summary>
internal static class TypeAnalyzer
{
    /// <summary>
    /// The result carries either a model or diagnostics. The location is that of the first
    /// declaration, and null when the symbol has none.
    /// </summary>
    public static TypeResult Analyze(INamedTypeSymbol type, IAssemblySymbol assembly)
    {
        Location? location = type.Locations.FirstOrDefault();
        List<DiagnosticInfo> diagnostics = new();
        TypeModel? model = Build(type, assembly, location, diagnostics);
        return new TypeResult(
            diagnostics.Count == 0 ? model : null,
            new EquatableArray<DiagnosticInfo>(diagnostics.ToImmutableArray()),
            location);
    }

    /// <summary>The runtime full name: namespace, then the nesting types and the type joined by "+".</summary>
    public static string MetadataName(INamedTypeSymbol type)
    {
        string name = type.MetadataName;
        // Works from the inside out, putting each nesting type in front. For Inner inside Outer in
        // namespace A.B the name grows from "Inner" to "Outer+Inner" and ends as
        // "A.B.Outer+Inner". Type ids are hashed from this text, so changing its form changes the
        // ids.
        for (INamedTypeSymbol? outer = type.ContainingType; outer is not null; outer = outer.ContainingType)
        {
            name = outer.MetadataName + "+" + name;
        }

        INamespaceSymbol ns = type.ContainingNamespace;
        return ns is null || ns.IsGlobalNamespace ? name : ns.ToDisplayString() + "." + name;
    }

    /// <summary>
    /// Returns null after adding a diagnostic. Unsuitable types stop at the first problem, while
    /// member problems are gathered so that one run reports them together.
    /// </summary>
    private static TypeModel? Build(INamedTypeSymbol type, IAssemblySymbol assembly, Location? location, List<DiagnosticInfo> diagnostics)
    {
        OrvikSymbols.TryGetFlags(type, out TypeFlags flags);
        string display = type.ToDisplayString();
        // The nesting types are checked as well, because Outer<T>.Inner depends on T although
        // Inner declares no type parameter itself.
        for (INamedTypeSymbol? current = type; current is not null; current = current.ContainingType)
        {
            if (current.TypeParameters.Length > 0)
            {
                diagnostics.Add(DiagnosticInfo.Create(OrvikDiagnostics.GenericType, location, display));
                return null;
            }
        }

        if (!OrvikSymbols.IsReachable(type, assembly))
        {
            diagnostics.Add(DiagnosticInfo.Create(OrvikDiagnostics.InaccessibleType, location, display));
            return null;
        }

        bool isInterface = type.TypeKind == TypeKind.Interface;
        // Interfaces count as abstract: neither can be constructed, so both are useful only as a
        // base that dispatches to sub-types.
        bool isAbstract = isInterface || type.IsAbstract;
        if (isAbstract && !flags.AllowInheritance)
        {
            diagnostics.Add(DiagnosticInfo.Create(OrvikDiagnostics.AbstractWithoutInheritance, location, display));
            return null;
        }

        List<INamedTypeSymbol> ancestors = OrvikSymbols.MarkedAncestors(type);
        bool inHierarchy = OrvikSymbols.IsInHierarchy(type, flags);
        bool isValueType = type.IsValueType;
        bool isSealed = isValueType || type.IsSealed;
        string metadataName = MetadataName(type);
        // Abstract and Raw types skip member analysis and keep empty member and argument lists. An
        // unmanaged struct is read as one block, so its members never matter here.
        TypeEncoding encoding = isAbstract
            ? TypeEncoding.Abstract
            : isValueType && type.IsUnmanagedType ? TypeEncoding.Raw : TypeEncoding.Members;

        ImmutableArray<MemberModel> members = ImmutableArray<MemberModel>.Empty;
        ImmutableArray<int> arguments = ImmutableArray<int>.Empty;
        bool inPlace = false;
        if (encoding == TypeEncoding.Members)
        {
            List<MemberCandidate> candidates = CollectCandidates(type, flags, assembly, display, diagnostics);
            // Besides returning the constructor, this call sets MatchedByConstructor on the
            // candidates it fills, so it has to run before the filter below.
            IMethodSymbol? constructor = ChooseConstructor(type, candidates, assembly);
            if (constructor is null)
            {
                diagnostics.Add(DiagnosticInfo.Create(OrvikDiagnostics.NoConstructor, location, display));
                return null;
            }

            List<MemberCandidate> kept = new();
            foreach (MemberCandidate candidate in candidates)
            {
                // A member needs some way to get its value back. A computed property without one
                // is dropped silently when it was collected automatically, and reported when it
                // was marked explicitly.
                if (candidate.MatchedByConstructor || candidate.Write is not null)
                {
                    kept.Add(candidate);
                }
                else if (candidate.Marked)
                {
                    diagnostics.Add(DiagnosticInfo.Create(
                        OrvikDiagnostics.UnusableMember,
                        candidate.Symbol.Locations.FirstOrDefault(),
                        candidate.Symbol.Name,
                        display,
                        "it has no setter the generated code can call and no matching constructor parameter"));
                }
            }

            ImmutableArray<MemberModel>.Builder built = ImmutableArray.CreateBuilder<MemberModel>();
            foreach (MemberCandidate candidate in kept)
            {
                // An unsupported type does not end the loop, so the remaining members are still
                // checked and reported.
                ValueShape? shape = ShapeResolver.Resolve(candidate.Type, assembly);
                if (shape is null)
                {
                    diagnostics.Add(DiagnosticInfo.Create(
                        OrvikDiagnostics.UnsupportedMemberType,
                        candidate.Symbol.Locations.FirstOrDefault() ?? location,
                        candidate.Symbol.Name,
                        display,
                        candidate.Type.ToDisplayString()));
                    continue;
                }

                INamedTypeSymbol declaring = candidate.Symbol.ContainingType;
                // Constructor takes precedence over a setter in the stored write mode. For the
                // other members Write is not null, because the filter above kept them for that
                // reason alone.
                built.Add(new MemberModel(
                    candidate.Symbol.Name,
                    declaring.ToDisplayString(OrvikSymbols.CodeFormat),
                    declaring.IsValueType,
                    candidate.Symbol is IFieldSymbol,
                    shape,
                    candidate.Read,
                    candidate.WriteAccess,
                    candidate.MatchedByConstructor ? MemberWrite.Constructor : candidate.Write!.Value));
            }

            // Also covers what CollectCandidates reported. Beyond this point no member was
            // skipped, so members and kept line up one to one.
            if (diagnostics.Count > 0)
            {
                return null;
            }

            members = built.ToImmutable();
            // Holds, for each constructor parameter in order, the index of the member that
            // supplies it. With members Id and Name, a constructor (string name, int id) gives 1,
            // 0.
            arguments = constructor.Parameters
                .Select(parameter => IndexOfArgument(members, parameter))
                .ToImmutableArray();
            // Tests the candidate's own setter, not the write mode in the model: a member matched
            // by the constructor still counts if it can be assigned later. An init-only or
            // read-only member rules out in-place reading. A class with no members qualifies,
            // since All is true for an empty list.
            inPlace = !isValueType && kept.All(candidate => candidate.Write == MemberWrite.Assign);
        }

        if (diagnostics.Count > 0)
        {
            return null;
        }

        // Only concrete types in a hierarchy get a type id; others pass null. Dispatch is wanted
        // when a type in a hierarchy is not sealed, as a value of it may then be of a sub-type.
        return new TypeModel(
            metadataName,
            type.ToDisplayString(OrvikSymbols.CodeFormat),
            TypeIds.ConstName(metadataName),
            OrvikSymbols.IsPublic(type),
            isValueType,
            isSealed,
            encoding,
            inHierarchy && !isAbstract ? TypeIds.Of(metadataName) : null,
            ancestors.Count > 0,
            new EquatableArray<string>(ancestors.Select(a => a.ToDisplayString(OrvikSymbols.CodeFormat)).ToImmutableArray()),
            inHierarchy && !isSealed,
            inPlace,
            new EquatableArray<MemberModel>(members),
            new EquatableArray<int>(arguments));
    }

    /// <summary>
    /// Finds the member a parameter is filled from, ignoring case as Match does, and looking only
    /// at members written through the constructor. Gives -1 when there is none.
    /// </summary>
    private static int IndexOfArgument(ImmutableArray<MemberModel> members, IParameterSymbol parameter)
    {
        for (int i = 0; i < members.Length; i++)
        {
            if (members[i].Write == MemberWrite.Constructor && string.Equals(members[i].Name, parameter.Name, StringComparison.OrdinalIgnoreCase))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Gathers the instance fields and non-indexer properties that can be read, with their way of
    /// being written. Marked members that yield no candidate are reported; unmarked ones are left
    /// out without a word.
    /// </summary>
    private static List<MemberCandidate> CollectCandidates(
        INamedTypeSymbol type, TypeFlags flags, IAssemblySymbol assembly, string display, List<DiagnosticInfo> diagnostics)
    {
        // Walked from the type up, so that a member hides the base members of its name; emitted base first.
        List<List<MemberCandidate>> levels = new();
        HashSet<string> seen = new(StringComparer.Ordinal);
        for (INamedTypeSymbol? current = type; current is not null && current.SpecialType is not (SpecialType.System_Object or SpecialType.System_ValueType); current = current.BaseType)
        {
            List<MemberCandidate> level = new();
            foreach (ISymbol member in current.GetMembers())
            {
                // The name is recorded last, so a static, constant or compiler-made member does
                // not hide a base member of its name. A member that passes does hide it, even if
                // it is then skipped as unmarked or unreadable. Backing fields of automatic
                // properties drop out as implicitly declared.
                if (member.IsStatic || member.IsImplicitlyDeclared || !member.CanBeReferencedByName
                    || member is not (IFieldSymbol { IsConst: false } or IPropertySymbol { IsIndexer: false })
                    || !seen.Add(member.Name))
                {
                    continue;
                }

                bool marked = OrvikSymbols.IsMarkedMember(member);
                // Without AutoCollect only marked members take part.
                if (!flags.AutoCollect && !marked)
                {
                    continue;
                }

                MemberCandidate? candidate = member is IFieldSymbol field
                    ? FieldCandidate(field, flags, assembly, marked)
                    : PropertyCandidate((IPropertySymbol)member, flags, assembly, marked);
                if (candidate is not null)
                {
                    level.Add(candidate);
                }
                else if (marked)
                {
                    // The missing flag is named first, as that is the cause the user can correct
                    // on the type; the other text covers cases such as a property without a
                    // getter.
                    string reason = !flags.ContainNonPublicMembers && member.DeclaredAccessibility != Accessibility.Public
                        ? "it is not public and its type does not set containNonPublicMembers"
                        : "the generated code cannot read it";
                    diagnostics.Add(DiagnosticInfo.Create(OrvikDiagnostics.UnusableMember, member.Locations.FirstOrDefault(), member.Name, display, reason));
                }
            }

            levels.Add(level);
        }

        // For Derived : Base the walk yields Derived, Base; reversing puts the members of Base
        // first. The order inside a level stays as the symbol lists it. The emitters follow this
        // order, so it decides the layout of the bytes.
        levels.Reverse();
        return levels.SelectMany(level => level).ToList();
    }

    /// <summary>
    /// A field uses the same access for reading and writing. A read-only field gets no write mode
    /// and survives only if a constructor parameter matches it.
    /// </summary>
    private static MemberCandidate? FieldCandidate(IFieldSymbol field, TypeFlags flags, IAssemblySymbol assembly, bool marked)
    {
        if (!Visible(field.DeclaredAccessibility, flags))
        {
            return null;
        }

        MemberAccess access = OrvikSymbols.IsReachable(field.DeclaredAccessibility, field.ContainingAssembly, assembly)
            ? MemberAccess.Direct
            : MemberAccess.FieldAccessor;
        return new MemberCandidate(field, field.Type, marked, access, access, field.IsReadOnly ? null : MemberWrite.Assign);
    }

    /// <summary>
    /// The getter decides whether the property is a candidate at all; the setter only decides how
    /// it is written.
    /// </summary>
    private static MemberCandidate? PropertyCandidate(IPropertySymbol property, TypeFlags flags, IAssemblySymbol assembly, bool marked)
    {
        IMethodSymbol? getter = property.GetMethod;
        if (getter is null || !Visible(getter.DeclaredAccessibility, flags))
        {
            return null;
        }

        MemberAccess read = Reach(getter, assembly);
        IMethodSymbol? setter = property.SetMethod;
        // A public property with a private setter counts as having none unless the type sets
        // ContainNonPublicMembers. The write access passed here has no effect on its own, as the
        // null write mode leaves the constructor as the only way in.
        if (setter is null || !Visible(setter.DeclaredAccessibility, flags))
        {
            return new MemberCandidate(property, property.Type, marked, read, MemberAccess.Direct, null);
        }

        MemberAccess write = Reach(setter, assembly);
        if (setter.IsInitOnly)
        {
            // An init accessor can only be called from an object initializer of code that can see it.
            return new MemberCandidate(property, property.Type, marked, read, MemberAccess.Direct, write == MemberAccess.Direct ? MemberWrite.Initializer : null);
        }

        return new MemberCandidate(property, property.Type, marked, read, write, MemberWrite.Assign);
    }

    /// <summary>
    /// Looks at the accessor's own accessibility, so one property can have a direct getter and a
    /// setter that goes through a generated accessor.
    /// </summary>
    private static MemberAccess Reach(IMethodSymbol accessor, IAssemblySymbol assembly) =>
        OrvikSymbols.IsReachable(accessor.DeclaredAccessibility, accessor.ContainingAssembly, assembly)
            ? MemberAccess.Direct
            : MemberAccess.MethodAccessor;

    /// <summary>
    /// Internal members need the flag as well, even in the assembly being compiled. Whether code
    /// can reach a member is a separate question, answered by IsReachable.
    /// </summary>
    private static bool Visible(Accessibility accessibility, TypeFlags flags) =>
        accessibility == Accessibility.Public || flags.ContainNonPublicMembers;

    /// <summary>
    /// Picks the reachable constructor that fills the most members and marks those members. Null
    /// means that no reachable constructor has its parameters fully covered.
    /// </summary>
    private static IMethodSymbol? ChooseConstructor(INamedTypeSymbol type, List<MemberCandidate> candidates, IAssemblySymbol assembly)
    {
        IMethodSymbol? best = null;
        List<MemberCandidate>? bestMatch = null;
        foreach (IMethodSymbol constructor in type.InstanceConstructors)
        {
            if (!OrvikSymbols.IsReachable(constructor.DeclaredAccessibility, constructor.ContainingAssembly, assembly))
            {
                continue;
            }

            List<MemberCandidate>? match = Match(constructor, candidates);
            // The strict comparison keeps the first of equals. A constructor without parameters
            // matches with a count of 0, so it is used only when no other one matches more
            // members.
            if (match is not null && (bestMatch is null || match.Count > bestMatch.Count))
            {
                best = constructor;
                bestMatch = match;
            }
        }

        // Marks are set after the search, so constructors that lost leave no trace on the
        // candidates.
        foreach (MemberCandidate candidate in bestMatch ?? new List<MemberCandidate>())
        {
            candidate.MatchedByConstructor = true;
        }

        return best;
    }

    /// <summary>
    /// Returns the candidates in parameter order, or null as soon as one parameter has no partner.
    /// An empty list is a valid match for a constructor without parameters.
    /// </summary>
    private static List<MemberCandidate>? Match(IMethodSymbol constructor, List<MemberCandidate> candidates)
    {
        List<MemberCandidate> matched = new();
        foreach (IParameterSymbol parameter in constructor.Parameters)
        {
            // Names match without regard to case, so parameter x takes member X, but the types
            // must be equal: a long parameter does not take an int member. A candidate serves one
            // parameter only, and ref, in or out parameters match nothing.
            MemberCandidate? found = candidates.FirstOrDefault(c =>
                !matched.Contains(c)
                && string.Equals(c.Symbol.Name, parameter.Name, StringComparison.OrdinalIgnoreCase)
                && SymbolEqualityComparer.Default.Equals(c.Type, parameter.Type)
                && parameter.RefKind == RefKind.None);
            if (found is null)
            {
                return null;
            }

            matched.Add(found);
        }

        return matched;
    }
}
