/*
 * Extends Shape with a radius, encoded as the id 502, then the inherited Size, then Radius.
 */
namespace Orvik.Tests.Fixtures;

public sealed class Circle : Shape
{
    public new const int Id = 502;

    public int Radius;

    public static void Write(Circle value, ref Writer writer)
    {
        writer.Write(Id);
        writer.Write(value.Size);
        writer.Write(value.Radius);
    }

    public static void Read(out Circle value, ref Reader reader)
    {
        reader.Read(out int _);
        reader.Read(out int size);
        reader.Read(out int radius);
        value = new Circle { Size = size, Radius = radius };
    }

    public static void ReadRef(ref Circle value, ref Reader reader)
    {
        reader.Read(out int _);
        // An existing Circle is filled in place, so other references to it see the new values;
        // only null leads to a new object.
        value ??= new Circle();
        reader.Read(out value.Size);
        reader.Read(out value.Radius);
    }
}
