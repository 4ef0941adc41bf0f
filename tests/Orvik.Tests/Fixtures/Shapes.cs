/*
 * Supplies the types that the serializer tests write and read, and registers them. Each registered
 * type writes its id first and then its fields, and has two readers: Read builds a new value,
 * ReadRef works on an existing one. The readers skip the id without checking it, since choosing
 * the type by id happens before they run. TestTypes.Register connects these methods to the
 * serializer and records which sub-types belong to Shape and Vehicle; it must run before a test
 * uses them.
 */
namespace Orvik.Tests.Fixtures;

/// <summary>A hierarchy registered with type ids, written the way generated code writes it: id first, then fields.</summary>
public class Shape
{
    public const int Id = 501;

    public int Size;

    /// <summary>
    /// Writes Size only, whatever the runtime type; the fields of a Circle are kept only if
    /// Circle.Write is chosen.
    /// </summary>
    public static void Write(Shape value, ref Writer writer)
    {
        writer.Write(Id);
        writer.Write(value.Size);
    }

    public static void Read(out Shape value, ref Reader reader)
    {
        // Consumes the id so that the next read starts at Size.
        reader.Read(out int _);
        reader.Read(out int size);
        value = new Shape { Size = size };
    }

    public static void ReadRef(ref Shape value, ref Reader reader)
    {
        reader.Read(out int _);
        // Creates an object only for a null target; otherwise the caller's instance is kept and
        // overwritten.
        value ??= new Shape();
        reader.Read(out value.Size);
    }
}

public sealed class Circle : Shape
{
    /// <summary>
    /// Hides Shape.Id, so Circle.Id is 502 while Shape.Id remains 501.
    /// </summary>
    public new const int Id = 502;

    public int Radius;

    /// <summary>
    /// Field order is part of the format: Read and ReadRef must take Size before Radius, or the two
    /// would be swapped unnoticed.
    /// </summary>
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
        value ??= new Circle();
        reader.Read(out value.Size);
        reader.Read(out value.Radius);
    }
}

/// <summary>
/// Encodes Side but not the inherited Size: Read gives a Square with Size 0, and ReadRef leaves the
/// target's Size as it was.
/// </summary>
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
        value ??= new Square();
        reader.Read(out value.Side);
    }
}

/// <summary>Derives from <see cref="Shape"/> but is never registered.</summary>
public sealed class Triangle : Shape
{
}

/// <summary>A base with exactly one registered sub-type.</summary>
public class Vehicle
{
    public const int Id = 601;

    /// <summary>
    /// The id is the whole encoding, so a Vehicle takes four bytes.
    /// </summary>
    public static void Write(Vehicle value, ref Writer writer) => writer.Write(Id);

    public static void Read(out Vehicle value, ref Reader reader)
    {
        reader.Read(out int _);
        value = new Vehicle();
    }

    public static void ReadRef(ref Vehicle value, ref Reader reader)
    {
        reader.Read(out int _);
        // With no fields to read, an existing target comes back unchanged.
        value ??= new Vehicle();
    }
}

/// <summary>
/// The only sub-type recorded for Vehicle, and the one that adds data: a single byte after the id.
/// </summary>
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
        value ??= new Car();
        reader.Read(out value.Wheels);
    }
}

/// <summary>
/// Stays out of TestTypes.Register, so the serializer has no entry for it under Vehicle.
/// </summary>
public sealed class Bicycle : Vehicle
{
}

/// <summary>A plain-data value type that registers a serializer of its own, with an id.</summary>
public struct Counter
{
    public const int Id = 701;

    public int Value;

    public static void Write(Counter value, ref Writer writer)
    {
        writer.Write(Id);
        writer.Write(value.Value);
    }

    public static void Read(out Counter value, ref Reader reader)
    {
        reader.Read(out int _);
        reader.Read(out int v);
        value = new Counter { Value = v };
    }

    /// <summary>
    /// Adds to the target where Read replaces it: a Counter of 5 reading an encoded 3 becomes 8. A
    /// test can thus tell which reader ran.
    /// </summary>
    public static void ReadRef(ref Counter value, ref Reader reader)
    {
        reader.Read(out int _);
        reader.Read(out int v);
        value.Value += v;
    }
}

/// <summary>Registers the fixtures once for the whole test run.</summary>
public static class TestTypes
{
    /// <summary>
    /// Guards _done and the registrations, so a second caller waits until the first has finished.
    /// </summary>
    private static readonly object _gate = new();
    private static bool _done;

    /// <summary>
    /// Called from test class constructors, which xUnit runs once per test, so repeated calls must
    /// cost little and change nothing.
    /// </summary>
    public static void Register()
    {
        lock (_gate)
        {
            if (_done)
            {
                return;
            }

            Vantrel.Core.OrvikGen.OrvikRegistration.Init();

            OrvikTypeMetadata.RegisterSerializer<Shape>(Shape.Write, false);
            // The two null arguments are really passed as null; the exclamation marks only silence
            // the compiler. The sealed sub-types below pass their own readers there.
            OrvikTypeMetadata.RegisterDeserializer<Shape>(Shape.Id, Shape.Read, Shape.ReadRef, null!, null!, false);
            OrvikTypeMetadata.RegisterSerializer<Circle>(Circle.Write, true);
            OrvikTypeMetadata.RegisterDeserializer<Circle>(Circle.Id, Circle.Read, Circle.ReadRef, Circle.Read, Circle.ReadRef, true);
            OrvikTypeMetadata.RegisterSerializer<Square>(Square.Write, true);
            OrvikTypeMetadata.RegisterDeserializer<Square>(Square.Id, Square.Read, Square.ReadRef, Square.Read, Square.ReadRef, true);
            // Registering Circle by itself does not link it to Shape. These records do, so that a
            // Shape reference holding a Circle is written and read as a Circle.
            OrvikTypeMetadata.RecordSubTypeSerializer<Shape, Circle>(Circle.Write);
            OrvikTypeMetadata.RecordSubTypeSerializer<Shape, Square>(Square.Write);
            OrvikTypeMetadata.RecordSubTypeDeserializer<Shape, Circle>(Circle.Id, Circle.Read, Circle.ReadRef);
            OrvikTypeMetadata.RecordSubTypeDeserializer<Shape, Square>(Square.Id, Square.Read, Square.ReadRef);

            OrvikTypeMetadata.RegisterSerializer<Vehicle>(Vehicle.Write, false);
            OrvikTypeMetadata.RegisterDeserializer<Vehicle>(Vehicle.Id, Vehicle.Read, Vehicle.ReadRef, null!, null!, false);
            OrvikTypeMetadata.RegisterSerializer<Car>(Car.Write, true);
            OrvikTypeMetadata.RegisterDeserializer<Car>(Car.Id, Car.Read, Car.ReadRef, Car.Read, Car.ReadRef, true);
            OrvikTypeMetadata.RecordSubTypeSerializer<Vehicle, Car>(Car.Write);
            OrvikTypeMetadata.RecordSubTypeDeserializer<Vehicle, Car>(Car.Id, Car.Read, Car.ReadRef);

            OrvikTypeMetadata.RegisterSerializer<Counter>(Counter.Write, false);
            OrvikTypeMetadata.RegisterDeserializer<Counter>(Counter.Id, Counter.Read, Counter.ReadRef, Counter.Read, Counter.ReadRef, false);
            // Set last, so if a registration throws, the next call starts again instead of taking
            // the setup as complete.
            _done = true;
        }
    }
}
