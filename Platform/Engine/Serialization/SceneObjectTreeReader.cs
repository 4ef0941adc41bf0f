/*
 * Turns the nodes of one stored file into object trees in two passes that share one id table. The
 * first pass, ReadTree, descends depth first, making each object, its transform and its
 * components, giving each its id and queueing component fields unread. The second pass, Finish,
 * fills the queued fields, so a field may point to something further down the file or in another
 * tree read by the same instance. Use one instance per file: call ReadTree for each root, then
 * Finish once, and Abandon if either throws.
 */
using System;
using System.Collections.Generic;
using System.Numerics;

namespace Vantrel.Engine.Serialization;

/// <summary>
/// Builds scene-object trees from stored object nodes, outside every scene so no hook runs. Objects and
/// components are made first, fields are filled once every id is known, then after-load call-backs run.
/// Until <see cref="Finish"/> succeeds the caller must <see cref="Abandon"/> on failure, which destroys all made.
/// Shared by templates and scenes.
/// </summary>
internal sealed class SceneObjectTreeReader
{
    private readonly FileReferences mReferences;
    /// <summary>
    /// Parentless objects only; children are reached through them when a failed read is undone.
    /// </summary>
    private readonly List<SceneObject> mRoots = new();
    private readonly List<(Component Component, StoredNode Fields)> mPending = new();

    public SceneObjectTreeReader(string fileName)
    {
        mReferences = new FileReferences(fileName, false);
    }

    /// <summary>Makes the object of <paramref name="node"/> and everything below it; fields are filled later.</summary>
    public SceneObject ReadTree(StoredNode node) => ReadObject(node, null);

    public void Finish()
    {
        // One reader serves all components, so the call-backs run after the whole loop and a hook
        // finds the fields of other components already filled.
        var reader = new StoredValueReader(mReferences);
        foreach (var (component, fields) in mPending)
        {
            StoredJson.ReadFields(reader, component, fields);
        }
        reader.RunAfterLoadHooks();
    }

    public void Abandon()
    {
        foreach (var root in mRoots)
        {
            EngineObject.DestroyImmediate(root);
        }
        mRoots.Clear();
    }

    private SceneObject ReadObject(StoredNode node, SceneObject? parent)
    {
        node.ExpectKind(StoredNodeKind.Object, "a scene object");
        // The name is read before the object is made, so a malformed name leaves nothing behind.
        // The object is then parented or listed as a root before anything else can fail, which
        // keeps a half-read tree within reach of Abandon.
        var obj = SceneObject.CreateTemplate(node.Get("name")?.AsString() ?? SceneObject.DefaultName);
        if (parent is not null)
        {
            obj.Transform.SetParent(parent.Transform, false);
        }
        else
        {
            mRoots.Add(obj);
        }
        // Objects, transforms and components draw on one id space: if an object has id 1, its
        // transform cannot also use 1. An object without a "transform" node keeps the transform it
        // was made with, which then has no id to be referenced by.
        mReferences.Define(node.Require("id"), obj);
        if (node.Get("active") is { } active)
        {
            obj.SetActive(active.AsBool());
        }
        if (node.Get("layer") is { } layer)
        {
            obj.Layer = (int)layer.AsInt64(0, SceneObject.LayerCount - 1);
        }
        if (node.Get("tag") is { } tag)
        {
            obj.Tag = tag.AsString();
        }
        if (node.Get("hideFlags") is { } hideFlags)
        {
            obj.HideFlags = (HideFlags)hideFlags.AsInt64(int.MinValue, int.MaxValue);
        }
        if (node.Get("transform") is { } transform)
        {
            ReadTransform(obj, transform);
        }
        if (node.Get("components") is { } components)
        {
            foreach (var entry in components.ExpectKind(StoredNodeKind.Array, "an array of components").Items)
            {
                ReadComponent(obj, entry);
            }
        }
        if (node.Get("children") is { } children)
        {
            foreach (var child in children.ExpectKind(StoredNodeKind.Array, "an array of children").Items)
            {
                ReadObject(child, obj);
            }
        }
        return obj;
    }

    private void ReadTransform(SceneObject obj, StoredNode node)
    {
        node.ExpectKind(StoredNodeKind.Object, "a transform");
        if (node.Get("ui")?.AsBool() == true)
        {
            // Must come before the transform is fetched and given its id below, or the id would
            // stand for the transform that was replaced.
            obj.SwapToUITransform();
        }
        var transform = obj.Transform;
        mReferences.Define(node.Require("id"), transform);
        if (node.Get("localRotation") is { } rotation)
        {
            transform.LocalRotation = Value<Quaternion>(rotation);
        }
        if (node.Get("localScale") is { } scale)
        {
            transform.LocalScale = Value<Vector3>(scale);
        }
        // A UI transform takes its place from the anchored values and "localZ"; a "localPosition"
        // in its node is not read. Absent values stay as they are.
        if (transform is UITransform ui)
        {
            ui.AnchorMin = node.Get("anchorMin") is { } anchorMin ? Value<Vector2>(anchorMin) : ui.AnchorMin;
            ui.AnchorMax = node.Get("anchorMax") is { } anchorMax ? Value<Vector2>(anchorMax) : ui.AnchorMax;
            ui.Pivot = node.Get("pivot") is { } pivot ? Value<Vector2>(pivot) : ui.Pivot;
            ui.SizeDelta = node.Get("sizeDelta") is { } size ? Value<Vector2>(size) : ui.SizeDelta;
            ui.AnchoredPosition = node.Get("anchoredPosition") is { } anchored ? Value<Vector2>(anchored) : ui.AnchoredPosition;
            if (node.Get("localZ") is { } z)
            {
                // Comes last because it reads back the X and Y left by the assignments above: at
                // (10, 20, 0), a "localZ" of 5 gives (10, 20, 5).
                var position = ui.LocalPosition;
                ui.LocalPosition = new Vector3(position.X, position.Y, (float)z.AsDouble());
            }
        }
        else if (node.Get("localPosition") is { } position)
        {
            transform.LocalPosition = Value<Vector3>(position);
        }
    }

    private void ReadComponent(SceneObject obj, StoredNode node)
    {
        node.ExpectKind(StoredNodeKind.Object, "a component");
        var typeNode = node.Require("type");
        var name = typeNode.AsString();
        var type = StoredTypes.Find(name) ?? throw typeNode.Fail("the type \"" + name + "\" is not known");
        // Checked before anything is made, since the type name comes from the file's text.
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type.ContainsGenericParameters)
        {
            throw typeNode.Fail("the type \"" + name + "\" is not a component; only engine component and script-asset types are made from files");
        }
        if (typeof(Transform).IsAssignableFrom(type))
        {
            throw typeNode.Fail("a transform is stored under \"transform\", not among the components");
        }
        Component component;
        try
        {
            component = obj.AddComponent(type);
        }
        catch (Exception e) when (e is not StoredFileException)
        {
            throw typeNode.Fail("a " + name + " could not be made: " + e.Message, e);
        }
        mReferences.Define(node.Require("id"), component);
        if (node.Get("hideFlags") is { } hideFlags)
        {
            component.HideFlags = (HideFlags)hideFlags.AsInt64(int.MinValue, int.MaxValue);
        }
        if (component is Behaviour behaviour && node.Get("enabled") is { } enabled)
        {
            behaviour.SetEnabledSilently(enabled.AsBool());
        }
        if (node.Get("fields") is { } fields)
        {
            // Reading now would fail on a "$ref" to an id defined later, such as one in this
            // object's children. A component without "fields" is not queued, so Finish does not
            // touch it.
            mPending.Add((component, fields));
        }
    }

    /// <summary>
    /// For plain values such as vectors and rotations; the reader gets no reference table, so it
    /// can be used before all ids are known.
    /// </summary>
    private static T Value<T>(StoredNode node) => (T)new StoredValueReader(null).ReadValue(node, typeof(T), false, null)!;
}
