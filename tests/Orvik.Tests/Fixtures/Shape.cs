namespace Orvik.Tests.Fixtures;

/// <summary>A hierarchy registered with type ids, written the way generated code writes it: id first, then fields.</summary>
public class Shape
{
    public const int Id = 501;

    public int Size;

    public static void Write(Shape value, ref Writer writer)
    {
        writer.Write(Id);
        writer.Write(value.Size);
    }

    public static void Read(out Shape value, ref Reader reader)
    {
        reader.Read(out int _);
        reader.Read(out int size);
        value = new Shape { Size = size };
    }

    public static void ReadRef(ref Shape value, ref Reader reader)
    {
        reader.Read(out int _);
        value ??= new Shape();
        reader.Read(out value.Size);
    }
}
