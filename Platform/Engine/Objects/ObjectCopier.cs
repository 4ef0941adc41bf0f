/*
 * Builds the copy in two passes. CopyNode walks the source tree recursively, making a bare object
 * for each node and a newly constructed component for each source component, and records every
 * original with its copy in one map. Only when that map is complete does CopyTree run CopyFields
 * over the recorded component pairs, passing each field value through Remap. FieldsOf decides
 * which fields take part and caches the answer per component type.
 */
using System;
using System.Collections;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Reflection;

namespace Vantrel.Engine;

/// <summary>
/// Deep-copies a scene-object tree. Every component's own instance fields are copied; references to objects
/// and components of the tree point to their copies, other references are kept. Arrays, lists, sets and
/// dictionaries are copied with their items remapped the same way, so copies never share a collection;
/// other objects, and what struct values hold, are shared as they are; event handlers are not copied.
/// The copy is built outside every scene, so no hook runs until the caller places it.
/// </summary>
internal static class ObjectCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> sFields = new();

    /// <summary>
    /// Hands back the map as well, keyed by original, so the caller can look up the copy of any
    /// object, transform or component in the tree.
    /// </summary>
    public static SceneObject CopyTree(SceneObject original, out Dictionary<EngineObject, EngineObject> map)
    {
        // Keys match by identity, so two originals that compare equal still keep separate copies.
        map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Source, Component Copy)>();
        var root = CopyNode(original, map, pairs);
        // Fields wait until every node exists: a root component may refer to a component on a
        // grandchild, which has no map entry while the root is being built.
        foreach (var (source, copy) in pairs)
        {
            CopyFields(source, copy, map);
        }
        return root;
    }

    private static SceneObject CopyNode(SceneObject source, Dictionary<EngineObject, EngineObject> map, List<(Component, Component)> pairs)
    {
        var copy = SceneObject.CreateTemplate(source.Name);
        copy.SetActive(source.ActiveSelf);
        copy.Layer = source.Layer;
        copy.Tag = source.Tag;
        copy.HideFlags = source.HideFlags;
        // The swap must come before the transform is mapped. It replaces the copy's transform and
        // marks the old one destroyed, so an earlier entry would point references at a dead
        // transform.
        if (source.Transform is UITransform)
        {
            copy.SwapToUITransform();
        }
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var component in source.Components)
        {
            // The copy already has its transform; CopyPlacementFrom fills it in below.
            if (component is Transform)
            {
                continue;
            }
            var made = copy.AddComponent(component.GetType());
            made.HideFlags = component.HideFlags;
            if (component is Behaviour behaviour)
            {
                ((Behaviour)made).SetEnabledSilently(behaviour.Enabled);
            }
            map[component] = made;
            pairs.Add((component, made));
        }
        foreach (var child in source.Transform)
        {
            var childCopy = CopyNode(child.SceneObject, map, pairs);
            childCopy.Transform.Reparent(copy.Transform, false);
        }
        copy.Transform.CopyPlacementFrom(source.Transform);
        return copy;
    }

    private static void CopyFields(Component source, Component copy, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var field in FieldsOf(source.GetType()))
        {
            field.SetValue(copy, Remap(field.GetValue(source), map));
        }
    }

    /// <summary>
    /// Collections recurse, so a list of arrays of components is remapped at each depth. They are
    /// not entered in the map: two fields holding the same list end up with two lists.
    /// </summary>
    private static object? Remap(object? value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject obj:
                return map.TryGetValue(obj, out var mapped) ? mapped : obj;
            case Array array:
                return RemapArray(array, map);
            case IList list when IsGeneric(list.GetType(), typeof(List<>)):
                var listCopy = (IList)Activator.CreateInstance(list.GetType(), list.Count)!;
                foreach (var item in list)
                {
                    listCopy.Add(Remap(item, map));
                }
                return listCopy;
            case IDictionary dictionary when IsGeneric(dictionary.GetType(), typeof(Dictionary<,>)):
                // The comparer is carried over so lookups behave as in the source; a dictionary
                // that ignores case still does. The int type arguments only serve to name the
                // property.
                var comparer = dictionary.GetType().GetProperty(nameof(Dictionary<int, int>.Comparer))!.GetValue(dictionary);
                var dictionaryCopy = (IDictionary)Activator.CreateInstance(dictionary.GetType(), comparer)!;
                foreach (DictionaryEntry entry in dictionary)
                {
                    dictionaryCopy[Remap(entry.Key, map)!] = Remap(entry.Value, map);
                }
                return dictionaryCopy;
            case IEnumerable set when IsGeneric(set.GetType(), typeof(HashSet<>)):
                var setType = set.GetType();
                var setCopy = Activator.CreateInstance(setType, setType.GetProperty(nameof(HashSet<int>.Comparer))!.GetValue(set))!;
                // HashSet has no non-generic interface with an Add method, hence the call through
                // reflection.
                var add = setType.GetMethod(nameof(HashSet<int>.Add))!;
                foreach (var item in set)
                {
                    add.Invoke(setCopy, [Remap(item, map)]);
                }
                return setCopy;
            default:
                return value;
        }
    }

    private static Array RemapArray(Array array, Dictionary<EngineObject, EngineObject> map)
    {
        var copy = (Array)array.Clone();
        // For value elements, such as those of an int[], the clone already holds the copied
        // values.
        if (array.Rank != 1 || array.GetType().GetElementType()!.IsValueType)
        {
            return copy;
        }
        for (var i = 0; i < copy.Length; i++)
        {
            copy.SetValue(Remap(copy.GetValue(i), map), i);
        }
        return copy;
    }

    /// <summary>
    /// Matches the exact generic type only; a class derived from List falls through to the default
    /// case and is shared.
    /// </summary>
    private static bool IsGeneric(Type type, Type definition) => type.IsGenericType && type.GetGenericTypeDefinition() == definition;

    /// <summary>Instance fields declared by the component's own classes, below the engine's bases; no event handlers.</summary>
    private static FieldInfo[] FieldsOf(Type type) => sFields.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // For B deriving from A deriving from ScriptComponent, this takes B's fields, then A's,
        // then stops. Going level by level is needed because reflection on B does not return A's
        // private fields.
        for (var level = t; level is not null && !IsEngineBase(level); level = level.BaseType)
        {
            foreach (var field in level.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // A skipped delegate field keeps whatever the copy's constructor gave it.
                if (!typeof(Delegate).IsAssignableFrom(field.FieldType))
                {
                    fields.Add(field);
                }
            }
        }
        return fields.ToArray();
    });

    /// <summary>
    /// Fields from these classes up must stay out: copying EngineObject's would give the copy its
    /// source's InstanceId. CopyNode carries over HideFlags and Enabled itself.
    /// </summary>
    private static bool IsEngineBase(Type type) =>
        type == typeof(ScriptComponent) || type == typeof(Behaviour) || type == typeof(Component) || type == typeof(EngineObject);
}
