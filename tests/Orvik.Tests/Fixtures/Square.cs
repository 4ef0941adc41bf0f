/*
 * Extends Shape with a side, encoded as the id 503 and Side; the inherited Size is not written.
 */
namespace Orvik.Tests.Fixtures;

public sealed class Square : Shape
{
    public new const int Id = 503;

    public int Side;

    public static void Write(Square value, ref Writer writer)
    {
        writer.Write(Id);
        writer.Write(value.Side);
    }

    public static void Read(out Square value, ref Reader reader)
    {
        reader.Read(out int _);
        reader.Read(out int side);
        value = new Square { Side = side };
    }

    public static void ReadRef(ref Square value, ref Reader reader)
    {
        reader.Read(out int _);
        // A null target becomes a new Square; an existing one keeps its Size and identity.
        value ??= new Square();
        reader.Read(out value.Side);
    }
}
