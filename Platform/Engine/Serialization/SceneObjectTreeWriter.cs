/*
 * Turns scene objects into JSON on a writer that the caller supplies. The caller passes the roots
 * to Number first and then to WriteTree, which writes an object, its transform and its other
 * components, and calls itself for the children. Both steps take ids from one reference table,
 * which the field writer shares, so the ids of objects and the references held in fields come from
 * the same source.
 */
using System.Text.Json;

namespace Vantrel.Engine.Serialization;

/// <summary>
/// Writes scene-object trees as stored object nodes: id, name, active, layer, tag, hide flags, transform,
/// components with their stored fields, children. Every object, transform and component of the written trees
/// gets its id before any field is written, so references inside the file may point forward.
/// </summary>
internal sealed class SceneObjectTreeWriter
{
    private readonly Utf8JsonWriter mWriter;
    private readonly FileReferences mReferences;
    private readonly StoredValueWriter mValues;

    public SceneObjectTreeWriter(Utf8JsonWriter writer, string fileName)
    {
        mWriter = writer;
        mReferences = new FileReferences(fileName, false);
        mValues = new StoredValueWriter(writer, mReferences);
    }

    /// <summary>Gives ids to a tree that is about to be written.</summary>
    public void Number(SceneObject root)
    {
        // When several trees go into one file, number them all before writing the first, or a
        // field that points into a later tree meets a target that has no id yet.
        foreach (var obj in root.CollectSubtree())
        {
            mReferences.IdOf(obj);
            foreach (var component in obj.Components)
            {
                mReferences.IdOf(component);
            }
        }
    }

    /// <summary>
    /// Writes a bare value without a property name, so the JSON writer must stand where one is
    /// allowed, such as inside an array. Children are nested in their parent, and each level of the
    /// hierarchy adds two JSON levels: the object and its children array.
    /// </summary>
    public void WriteTree(SceneObject obj)
    {
        mWriter.WriteStartObject();
        mWriter.WriteNumber("id", mReferences.IdOf(obj));
        mWriter.WriteString("name", obj.Name);
        mWriter.WriteBoolean("active", obj.ActiveSelf);
        mWriter.WriteNumber("layer", obj.Layer);
        mWriter.WriteString("tag", obj.Tag);
        if (obj.HideFlags != HideFlags.None)
        {
            mWriter.WriteNumber("hideFlags", (int)obj.HideFlags);
        }
        WriteTransform(obj.Transform);
        mWriter.WriteStartArray("components");
        foreach (var component in obj.Components)
        {
            // The transform has its own member above; writing it here too would put its id in the
            // file twice.
            if (component is not Transform)
            {
                WriteComponent(component);
            }
        }
        mWriter.WriteEndArray();
        mWriter.WriteStartArray("children");
        foreach (var child in obj.Transform)
        {
            WriteTree(child.SceneObject);
        }
        mWriter.WriteEndArray();
        mWriter.WriteEndObject();
    }

    private void WriteTransform(Transform transform)
    {
        mWriter.WriteStartObject("transform");
        mWriter.WriteNumber("id", mReferences.IdOf(transform));
        // The ui member tells the two layouts apart. A UITransform is stored by anchors, pivot,
        // size and anchored position, and just the Z of its local position is written.
        if (transform is UITransform ui)
        {
            mWriter.WriteBoolean("ui", true);
            Write("anchorMin", ui.AnchorMin);
            Write("anchorMax", ui.AnchorMax);
            Write("pivot", ui.Pivot);
            Write("sizeDelta", ui.SizeDelta);
            Write("anchoredPosition", ui.AnchoredPosition);
            Write("localZ", ui.LocalPosition.Z);
        }
        else
        {
            Write("localPosition", transform.LocalPosition);
        }
        Write("localRotation", transform.LocalRotation);
        Write("localScale", transform.LocalScale);
        mWriter.WriteEndObject();
    }

    private void WriteComponent(Component component)
    {
        mWriter.WriteStartObject();
        mWriter.WriteNumber("id", mReferences.IdOf(component));
        mWriter.WriteString("type", StoredTypes.NameOf(component.GetType()));
        if (component is Behaviour behaviour)
        {
            mWriter.WriteBoolean("enabled", behaviour.Enabled);
        }
        if (component.HideFlags != HideFlags.None)
        {
            mWriter.WriteNumber("hideFlags", (int)component.HideFlags);
        }
        // Stored fields get an object of their own, so a field named id or type cannot clash with
        // the component's own members.
        mWriter.WriteStartObject("fields");
        mValues.WriteFields(component);
        mWriter.WriteEndObject();
        mWriter.WriteEndObject();
    }

    /// <summary>
    /// T is inferred from the argument, so the declared type passed on is the static type of the
    /// property and not the runtime type of the value.
    /// </summary>
    private void Write<T>(string name, T value) where T : notnull
    {
        mWriter.WritePropertyName(name);
        mValues.WriteValue(value, typeof(T), false);
    }
}
