/*
 * Maps a Roslyn type symbol to the ValueShape that tells the emitters how to encode it, or to null
 * when no encoding fits. Resolve tests the type case by case and returns at the first match, so
 * the order of the tests is part of the result. Arrays, lists and dictionaries recurse into their
 * element types, and a null from any depth makes the whole type null. Collection then picks a
 * specialised kind from the element's kind.
 */
using Microsoft.CodeAnalysis;
using Orvik.Generator.Model;

namespace Orvik.Generator.Analysis;

/// <summary>Decides how a member type is encoded; null for a type the serializer cannot carry.</summary>
internal static class ShapeResolver
{
    public static ValueShape? Resolve(ITypeSymbol type, IAssemblySymbol assembly)
    {
        // Reachability is tested again on the recursive calls, so an element type the generated
        // code cannot name rejects its collection too.
        if (type.TypeKind is TypeKind.Pointer or TypeKind.FunctionPointer or TypeKind.TypeParameter or TypeKind.Error or TypeKind.Dynamic
            || !OrvikSymbols.IsReachable(type, assembly))
        {
            return null;
        }

        string name = type.ToDisplayString(OrvikSymbols.CodeFormat);
        bool isPublic = OrvikSymbols.IsPublic(type);
        // Bool has to be matched here: it is an unmanaged type, so the later test would turn it
        // into Raw.
        switch (type.SpecialType)
        {
            case SpecialType.System_Boolean:
                return new ValueShape(ShapeKind.Bool, name, isPublic, null, null);
            case SpecialType.System_String:
                return new ValueShape(ShapeKind.Text, name, isPublic, null, null);
        }

        if (type is IArrayTypeSymbol array)
        {
            // Only one-dimensional, zero-based arrays pass: int[][] resolves to an Array of
            // RawArray, int[,] to null.
            return array.IsSZArray ? Collection(ShapeKind.Array, name, isPublic, array.ElementType, assembly) : null;
        }

        if (type is not INamedTypeSymbol named)
        {
            return null;
        }

        string definition = named.OriginalDefinition.ToDisplayString();
        // Both outcomes return here, so a nullable never reaches the Raw test below. A nullable of
        // a marked struct with reference fields gives null, since its inner kind is MarkedDirect
        // or MarkedCached.
        if (named.OriginalDefinition.SpecialType == SpecialType.System_Nullable_T)
        {
            ValueShape? inner = Resolve(named.TypeArguments[0], assembly);
            return inner is { Kind: ShapeKind.Raw or ShapeKind.Bool }
                ? new ValueShape(ShapeKind.Optional, name, isPublic, inner, null)
                : null;
        }

        if (OrvikSymbols.TryGetFlags(named, out TypeFlags flags))
        {
            // Tested before the unmanaged case, so a struct in a hierarchy keeps its own
            // call-back, which reads a type id, and is not copied as bare bytes.
            if (OrvikSymbols.IsInHierarchy(named, flags))
            {
                return new ValueShape(ShapeKind.MarkedCached, name, isPublic, null, null);
            }

            if (named.IsValueType && named.IsUnmanagedType)
            {
                return new ValueShape(ShapeKind.Raw, name, isPublic, null, null);
            }

            // Marked types of the assembly being compiled are Direct, those of other assemblies
            // Cached.
            ShapeKind kind = SymbolEqualityComparer.Default.Equals(named.ContainingAssembly, assembly)
                ? ShapeKind.MarkedDirect
                : ShapeKind.MarkedCached;
            return new ValueShape(kind, name, isPublic, null, null);
        }

        if (named.IsUnmanagedType)
        {
            return new ValueShape(ShapeKind.Raw, name, isPublic, null, null);
        }

        switch (definition)
        {
            // The match is on the exact generic definition, so an IList<int> member falls to the
            // default and is rejected.
            case "System.Collections.Generic.List<T>":
                return Collection(ShapeKind.List, name, isPublic, named.TypeArguments[0], assembly);
            case "System.Collections.Generic.Dictionary<TKey, TValue>":
                ValueShape? key = Resolve(named.TypeArguments[0], assembly);
                ValueShape? value = Resolve(named.TypeArguments[1], assembly);
                if (key is null || value is null)
                {
                    return null;
                }

                // Dictionary<int, bool> becomes RawDictionary; Dictionary<string, int> stays
                // Dictionary because its key is Text.
                bool raw = key.Kind is ShapeKind.Raw or ShapeKind.Bool && value.Kind is ShapeKind.Raw or ShapeKind.Bool;
                // The value shape goes in the element position and the key shape last.
                return new ValueShape(raw ? ShapeKind.RawDictionary : ShapeKind.Dictionary, name, isPublic, value, key);
            default:
                return null;
        }
    }

    private static ValueShape? Collection(ShapeKind general, string name, bool isPublic, ITypeSymbol elementType, IAssemblySymbol assembly)
    {
        ValueShape? element = Resolve(elementType, assembly);
        if (element is null)
        {
            return null;
        }

        bool isArray = general == ShapeKind.Array;
        // Text has a special kind for lists only: List<string> gives TextList, while string[]
        // falls through to the general Array.
        ShapeKind kind = element.Kind switch
        {
            ShapeKind.Raw or ShapeKind.Bool => isArray ? ShapeKind.RawArray : ShapeKind.RawList,
            ShapeKind.Optional => isArray ? ShapeKind.OptionalArray : ShapeKind.OptionalList,
            ShapeKind.Text when !isArray => ShapeKind.TextList,
            _ => general,
        };
        return new ValueShape(kind, name, isPublic, element, null);
    }
}
