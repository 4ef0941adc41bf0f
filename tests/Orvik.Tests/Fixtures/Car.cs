/*
 * Extends Vehicle with one byte and encodes it as the id 602 followed by Wheels.
 */
namespace Orvik.Tests.Fixtures;

public sealed class Car : Vehicle
{
    public new const int Id = 602;

    public byte Wheels;

    public static void Write(Car value, ref Writer writer)
    {
        writer.Write(Id);
        writer.Write(value.Wheels);
    }

    public static void Read(out Car value, ref Reader reader)
    {
        reader.Read(out int _);
        reader.Read(out byte wheels);
        value = new Car { Wheels = wheels };
    }

    public static void ReadRef(ref Car value, ref Reader reader)
    {
        reader.Read(out int _);
        // Only a null target is replaced; an existing Car stays the same object and gets new
        // Wheels.
        value ??= new Car();
        reader.Read(out value.Wheels);
    }
}
