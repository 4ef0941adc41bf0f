/*
 * Writes nothing but its four-byte id, 601 as 59 02 00 00, so both readers skip one int and have
 * no fields to fill.
 */
namespace Orvik.Tests.Fixtures;

/// <summary>A base with exactly one registered sub-type.</summary>
public class Vehicle
{
    public const int Id = 601;

    public static void Write(Vehicle value, ref Writer writer) => writer.Write(Id);

    public static void Read(out Vehicle value, ref Reader reader)
    {
        reader.Read(out int _);
        value = new Vehicle();
    }

    public static void ReadRef(ref Vehicle value, ref Reader reader)
    {
        reader.Read(out int _);
        value ??= new Vehicle();
    }
}
