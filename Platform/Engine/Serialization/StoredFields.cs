/*
 * Decides by reflection which fields of a type are stored and caches the answer per type. For
 * calls Build on a cache miss; Build walks the inheritance chain and asks IsStoredField about each
 * declared field, which checks modifiers and attributes first and then the field's type through
 * IsStorable. The polymorphic flag, read from an attribute on the field, widens the types that are
 * accepted.
 */
using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Numerics;
using System.Reflection;

namespace Vantrel.Engine.Serialization;

/// <summary>
/// The fields that are stored for a type: public instance fields and fields marked <see cref="StoredAttribute"/>,
/// base classes first, leaving out read-only and <see cref="NonSerializedAttribute"/> fields and fields whose type
/// cannot be stored.
/// </summary>
internal static class StoredFields
{
    /// <summary>
    /// DeclaredOnly makes each class report its own fields, so private fields of base classes are
    /// found and inherited ones are not listed twice.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> sCache = new();

    /// <summary>
    /// Callers receive the cached array itself, so they must not change it.
    /// </summary>
    public static FieldInfo[] For(Type type) => sCache.GetOrAdd(type, Build);

    /// <summary>Whether a value of the declared type can be stored at all.</summary>
    public static bool IsStorable(Type type, bool polymorphic) => IsStorable(type, polymorphic, 0);

    public static bool IsPolymorphic(FieldInfo field) => field.IsDefined(typeof(StoredPolymorphicAttribute), true);

    /// <summary>The element type of a stored array or list, or null when the type is neither.</summary>
    public static Type? ElementType(Type type)
    {
        if (type.IsArray)
        {
            // An array of several dimensions, such as int[,], gives null here and is later refused
            // for want of a parameterless constructor.
            return type.GetArrayRank() == 1 ? type.GetElementType() : null;
        }
        // Matches exactly List<T>; a class derived from it is not treated as a list.
        return type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0] : null;
    }

    public static bool IsLeaf(Type type) =>
        type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal)
        || type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion)
        || type == typeof(Color) || type == typeof(Color32) || type == typeof(Rect) || type == typeof(Bounds);

    private static FieldInfo[] Build(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            chain.Add(t);
        }
        // The walk goes from derived to base, so for C : B : A it collects C, B, A and the
        // reversal gives A, B, C.
        chain.Reverse();
        var fields = new List<FieldInfo>();
        foreach (var declaring in chain)
        {
            foreach (var field in declaring.GetFields(Declared))
            {
                if (IsStoredField(field))
                {
                    fields.Add(field);
                }
            }
        }
        return fields.ToArray();
    }

    private static bool IsStoredField(FieldInfo field)
    {
        if (field.IsInitOnly || field.IsLiteral || field.IsDefined(typeof(NonSerializedAttribute), false))
        {
            return false;
        }
        // Compiler-made backing fields belong to properties, which are not stored.
        if (field.Name.Contains('<'))
        {
            return false;
        }
        // Public fields need no mark; others are taken when marked with StoredAttribute.
        if (!field.IsPublic && !field.IsDefined(typeof(StoredAttribute), true))
        {
            return false;
        }
        return IsStorable(field.FieldType, IsPolymorphic(field));
    }

    private static bool IsStorable(Type type, bool polymorphic, int depth)
    {
        if (depth > 4 || type.IsPointer || type.IsByRef || type.IsGenericTypeDefinition || type.ContainsGenericParameters)
        {
            return false;
        }
        // Engine objects are accepted before the abstract test below, so a field declared with an
        // abstract engine type needs no polymorphic mark.
        if (IsLeaf(type) || typeof(EngineObject).IsAssignableFrom(type))
        {
            return true;
        }
        if (ElementType(type) is { } element)
        {
            // One level of container is allowed: List<int> passes through its int element, while
            // int[][] and List<int[]> are refused because the element is itself a container. The
            // polymorphic flag carries over, so a marked list of an interface type is accepted.
            return ElementType(element) is null && IsStorable(element, polymorphic, depth + 1);
        }
        if (type == typeof(object))
        {
            return polymorphic;
        }
        if (typeof(Delegate).IsAssignableFrom(type) || Nullable.GetUnderlyingType(type) is not null)
        {
            return false;
        }
        if (type.IsInterface || type.IsAbstract)
        {
            return polymorphic;
        }
        // List<T> was handled above, so this refuses other generic System types, such as
        // Dictionary<TKey, TValue>.
        if (type.IsGenericType && type.Namespace is { } ns && ns.StartsWith("System", StringComparison.Ordinal))
        {
            return false;
        }
        // A class needs a parameterless constructor of any visibility; a struct does not. The
        // type's own fields are not examined here, so a class with a field of its own type causes
        // no endless recursion.
        return type.IsValueType || type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null;
    }
}
