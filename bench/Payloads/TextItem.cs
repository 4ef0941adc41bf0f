using Orvik;

namespace Vantrel.Benchmarks.Payloads;

/// <summary>
/// A text element of a boxed object array. Orvik reads boxed elements by type id and texts carry none, so the
/// element travels in a type registered with an id, written as its generated code would write it.
/// </summary>
public sealed class TextItem
{
    public const int TypeId = 1001;

    public string? Text;

    public static void Serialize(TextItem value, ref Writer writer)
    {
        writer.UnsafeWrite(TypeId);
        writer.Write(value.Text);
    }

    public static void Deserialize(out TextItem value, ref Reader reader)
    {
        reader.UnsafeRead(out int _);
        reader.Read(out string? text);
        value = new TextItem { Text = text };
    }

    public static void DeserializeRef(ref TextItem value, ref Reader reader)
    {
        reader.UnsafeRead(out int _);
        value ??= new TextItem();
        reader.Read(out value.Text);
    }
}
