/*
 * Fills the library's static type registry with the Shape and Vehicle families and with Counter,
 * so that the registry tests can write and read them. Register runs the generated Init first, then
 * registers each type's delegates and links sub-types to their base. Test classes call it from
 * their constructors, so it is entered again before each test, and a flag turns the later calls
 * into no-ops.
 */
namespace Orvik.Tests.Fixtures;

/// <summary>Registers the fixtures once for the whole test run.</summary>
public static class TestTypes
{
    private static readonly object sGate = new();
    private static bool sDone;

    public static void Register()
    {
        // The flag is read and set under the lock, so a second caller waits for a complete
        // registry instead of returning while it is half filled.
        lock (sGate)
        {
            if (sDone)
            {
                return;
            }

            Vantrel.Core.OrvikGen.OrvikRegistration.Init();

            OrvikTypeMetadata.RegisterSerializer<Shape>(Shape.Write, false);
            OrvikTypeMetadata.RegisterDeserializer<Shape>(Shape.Id, Shape.Read, Shape.ReadRef, null!, null!, false);
            OrvikTypeMetadata.RegisterSerializer<Circle>(Circle.Write, true);
            OrvikTypeMetadata.RegisterDeserializer<Circle>(Circle.Id, Circle.Read, Circle.ReadRef, Circle.Read, Circle.ReadRef, true);
            OrvikTypeMetadata.RegisterSerializer<Square>(Square.Write, true);
            OrvikTypeMetadata.RegisterDeserializer<Square>(Square.Id, Square.Read, Square.ReadRef, Square.Read, Square.ReadRef, true);
            // A value declared as Shape reaches a sub-type's delegates only through these links.
            // Triangle gets none, so writing one as a Shape throws.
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
            // Set last, so a registration that throws leaves the flag false and the next call
            // tries again.
            sDone = true;
        }
    }
}
