/*
 * Turns records into JSON by walking their stored fields with reflection. WriteFields emits the
 * members of one record and passes each value to WriteValue, which chooses null, reference, boxed
 * value, leaf, array or nested record; a nested record comes back to WriteFields. A caller of
 * WriteFields must have opened the JSON object itself, as WriteValue does for nested records. The
 * methods share one Utf8JsonWriter, so the order of calls is the order of the output.
 */
using System;
using System.Collections;
using System.Numerics;
using System.Text.Json;

namespace Vantrel.Engine.Serialization;

/// <summary>
/// Writes stored fields as JSON. Vectors, colours and rectangles are objects with named parts, enums are their
/// numbers, non-finite floats are the texts "NaN", "Infinity" and "-Infinity". Without a reference writer,
/// fields that hold engine objects are left out.
/// </summary>
internal sealed class StoredValueWriter
{
    /// <summary>
    /// Limits open nested records, not arrays: the 65th throws, which turns a reference cycle into
    /// an error instead of a stack overflow.
    /// </summary>
    private const int MaxDepth = 64;

    private readonly Utf8JsonWriter mWriter;
    private readonly IStoredReferences? mReferences;
    private int mDepth;

    public StoredValueWriter(Utf8JsonWriter writer, IStoredReferences? references)
    {
        mWriter = writer;
        mReferences = references;
    }

    /// <summary>Writes the members for each stored field of <paramref name="record"/>, without braces.</summary>
    public void WriteFields(object record)
    {
        // Comes before any field is read, so the call-back can still bring the fields up to date.
        if (record is IStoredCallbacks callbacks)
        {
            callbacks.OnBeforeStore();
        }
        foreach (var field in StoredFields.For(record.GetType()))
        {
            if (mReferences is null && HoldsEngineObjects(field.FieldType))
            {
                continue;
            }
            mWriter.WritePropertyName(field.Name);
            WriteValue(field.GetValue(record), field.FieldType, StoredFields.IsPolymorphic(field));
        }
    }

    /// <summary>
    /// Engine objects are recognised by the value's own type, so one in an object field is written
    /// as a reference, not boxed. Boxing is tested before leaves, otherwise an int in an object
    /// field would lose its type.
    /// </summary>
    public void WriteValue(object? value, Type declared, bool polymorphic)
    {
        switch (value)
        {
            case null:
                mWriter.WriteNullValue();
                return;
            case EngineObject target:
                if (mReferences is null)
                {
                    mWriter.WriteNullValue();
                }
                else
                {
                    mReferences.WriteReference(mWriter, target);
                }
                return;
        }
        var type = value.GetType();
        if (declared == typeof(object))
        {
            WriteBoxed(value, type);
            return;
        }
        if (StoredFields.IsLeaf(type))
        {
            WriteLeaf(value);
            return;
        }
        if (StoredFields.ElementType(declared) is { } element)
        {
            mWriter.WriteStartArray();
            foreach (var item in (IEnumerable)value)
            {
                WriteValue(item, element, polymorphic);
            }
            mWriter.WriteEndArray();
            return;
        }
        if (++mDepth > MaxDepth)
        {
            throw new InvalidOperationException("Records nest deeper than " + MaxDepth + " levels at " + type.FullName + "; a record that holds itself cannot be stored.");
        }
        mWriter.WriteStartObject();
        // The tag names the runtime type, even when it equals the declared one. Without it a
        // subclass's extra members are still written, but the reader makes the declared type and
        // ignores them.
        if (polymorphic)
        {
            mWriter.WriteString("$type", StoredTypes.NameOf(type));
        }
        WriteFields(value);
        mWriter.WriteEndObject();
        mDepth--;
    }

    /// <summary>A simple value in a field of type object carries its type, so an int comes back as an int.</summary>
    private void WriteBoxed(object value, Type type)
    {
        if (!StoredBoxedValues.IsBoxable(type))
        {
            Log.Warning("A " + type.FullName + " in a field of type object cannot be stored; it is stored as none.");
            mWriter.WriteNullValue();
            return;
        }
        mWriter.WriteStartObject();
        mWriter.WriteString("$type", StoredTypes.NameOf(type));
        mWriter.WritePropertyName("value");
        WriteLeaf(value);
        mWriter.WriteEndObject();
    }

    private void WriteLeaf(object value)
    {
        switch (value)
        {
            case string s: mWriter.WriteStringValue(s); break;
            case bool b: mWriter.WriteBooleanValue(b); break;
            case float f: WriteFloat(f); break;
            case double d: WriteDouble(d); break;
            case decimal m: mWriter.WriteNumberValue(m); break;
            case char c: mWriter.WriteStringValue(c.ToString()); break;
            // Converting to the underlying type lets an enum based on ulong reach the ulong case
            // of WriteInteger.
            case Enum e: WriteInteger(Convert.ChangeType(e, Enum.GetUnderlyingType(e.GetType())));
                break;
            case Vector2 v: WriteFloats(("x", v.X), ("y", v.Y)); break;
            case Vector3 v: WriteFloats(("x", v.X), ("y", v.Y), ("z", v.Z)); break;
            case Vector4 v: WriteFloats(("x", v.X), ("y", v.Y), ("z", v.Z), ("w", v.W)); break;
            case Quaternion q: WriteFloats(("x", q.X), ("y", q.Y), ("z", q.Z), ("w", q.W)); break;
            case Color c: WriteFloats(("r", c.r), ("g", c.g), ("b", c.b), ("a", c.a)); break;
            case Color32 c:
                mWriter.WriteStartObject();
                mWriter.WriteNumber("r", c.r);
                mWriter.WriteNumber("g", c.g);
                mWriter.WriteNumber("b", c.b);
                mWriter.WriteNumber("a", c.a);
                mWriter.WriteEndObject();
                break;
            case Rect r: WriteFloats(("x", r.X), ("y", r.Y), ("width", r.Width), ("height", r.Height)); break;
            case Bounds b:
                mWriter.WriteStartObject();
                mWriter.WritePropertyName("center");
                WriteLeaf(b.Center);
                mWriter.WritePropertyName("extents");
                WriteLeaf(b.Extents);
                mWriter.WriteEndObject();
                break;
            default: WriteInteger(value); break;
        }
    }

    /// <summary>
    /// A ulong has its own case because Convert.ToInt64 overflows above 9223372036854775807;
    /// smaller types such as byte, short and int go through the default.
    /// </summary>
    private void WriteInteger(object value)
    {
        switch (value)
        {
            case ulong u: mWriter.WriteNumberValue(u); break;
            case long l: mWriter.WriteNumberValue(l); break;
            case uint u: mWriter.WriteNumberValue(u); break;
            default: mWriter.WriteNumberValue(Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture)); break;
        }
    }

    /// <summary>
    /// The names must match those the reader asks for, since it reads a missing part as 0 without
    /// an error.
    /// </summary>
    private void WriteFloats(params (string Name, float Value)[] parts)
    {
        mWriter.WriteStartObject();
        foreach (var (name, part) in parts)
        {
            mWriter.WritePropertyName(name);
            WriteFloat(part);
        }
        mWriter.WriteEndObject();
    }

    /// <summary>
    /// JSON has no token for NaN or the infinities and Utf8JsonWriter throws on them, hence the
    /// texts. The float overload keeps the number short: 0.1f comes out as 0.1, not with the longer
    /// digits of its double value.
    /// </summary>
    private void WriteFloat(float f)
    {
        if (float.IsFinite(f))
        {
            mWriter.WriteNumberValue(f);
        }
        else
        {
            mWriter.WriteStringValue(float.IsNaN(f) ? "NaN" : f > 0 ? "Infinity" : "-Infinity");
        }
    }

    private void WriteDouble(double d)
    {
        if (double.IsFinite(d))
        {
            mWriter.WriteNumberValue(d);
        }
        else
        {
            mWriter.WriteStringValue(double.IsNaN(d) ? "NaN" : d > 0 ? "Infinity" : "-Infinity");
        }
    }

    /// <summary>
    /// Tests the element type of a list or array, or else the type itself. A record type that
    /// merely contains engine objects answers false; its own fields are tested when WriteFields
    /// reaches them. The reader calls this too, so both sides skip the same fields.
    /// </summary>
    internal static bool HoldsEngineObjects(Type type) =>
        typeof(EngineObject).IsAssignableFrom(StoredFields.ElementType(type) ?? type);
}
