using Orvik;

namespace Vantrel.Benchmarks.Payloads;

/// <summary>A byte-array element of a boxed object array, registered with a type id like <see cref="TextItem"/>.</summary>
public sealed class BlobItem
{
    public const int TypeId = 1002;

    public byte[]? Bytes;

    public static void Serialize(BlobItem value, ref Writer writer)
    {
        writer.UnsafeWrite(TypeId);
        writer.Write(value.Bytes);
    }

    public static void Deserialize(out BlobItem value, ref Reader reader)
    {
        reader.UnsafeRead(out int _);
        reader.Read(out byte[]? bytes);
        value = new BlobItem { Bytes = bytes };
    }

    public static void DeserializeRef(ref BlobItem value, ref Reader reader)
    {
        reader.UnsafeRead(out int _);
        value ??= new BlobItem();
        reader.ReadRef(ref value.Bytes);
    }
}
