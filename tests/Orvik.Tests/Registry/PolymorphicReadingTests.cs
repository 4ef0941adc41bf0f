/*
 * Tests how a value declared as a base type is read as the sub-type named by the id at the front
 * of its data. The constructor makes sure the fixtures are registered, and most tests feed
 * serializer output back through OrvikDeserializer. Others call CachedDeserializer directly to see
 * its cache, its boxed entry point or the number of bytes consumed.
 */
using System;
using Orvik.Tests.Fixtures;
using Xunit;

namespace Orvik.Tests.Registry;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters because the
/// registry and its caches are static.
/// </summary>
[Collection(RegistryCollection.Name)]
public class PolymorphicReadingTests
{
    public PolymorphicReadingTests() => TestTypes.Register();

    [Fact]
    public void NullIdReadsAsDefaultAndConsumesFourBytes()
    {
        // Id 0 stands for null and is consumed like any other id, so the next read finds AA.
        Reader reader = new(Bytes.Hex("00 00 00 00 AA"));
        CachedDeserializer<Shape>.Deserialize(out Shape value, ref reader);
        Assert.Null(value);
        reader.Read(out byte rest);
        Assert.Equal(0xAA, rest);
    }

    [Fact]
    public void DispatchesByTheIdAtTheFront()
    {
        Assert.IsType<Shape>(OrvikDeserializer.Deserialize<Shape>(OrvikSerializer.Serialize(new Shape { Size = 2 })));
        // The explicit Shape argument matters: it makes the write and the read start from the base
        // and choose Circle by its id.
        Circle circle = Assert.IsType<Circle>(OrvikDeserializer.Deserialize<Shape>(
            OrvikSerializer.Serialize<Shape>(new Circle { Size = 1, Radius = 7 })));
        Assert.Equal(7, circle.Radius);
        Square square = Assert.IsType<Square>(OrvikDeserializer.Deserialize<Shape>(
            OrvikSerializer.Serialize<Shape>(new Square { Side = 4 })));
        Assert.Equal(4, square.Side);
        Car car = Assert.IsType<Car>(OrvikDeserializer.Deserialize<Vehicle>(OrvikSerializer.Serialize<Vehicle>(new Car { Wheels = 3 })));
        Assert.Equal(3, car.Wheels);
    }

    [Fact]
    public void SeveralSubTypesGoThroughTheCache()
    {
        byte[] data = OrvikSerializer.Serialize<Shape>(new Square { Side = 1 });
        OrvikDeserializer.Deserialize<Shape>(data);
        OrvikDeserializer.Deserialize<Shape>(data);
        // The low two bits of the id choose the slot, so 503 lands in slot 3.
        Assert.Equal(Square.Id, CachedDeserializer<Shape>.Cache[Square.Id & 3].TypeId);
        // Three entries, although only Circle and Square are recorded as sub-types of Shape.
        Assert.Equal(3, CachedDeserializer<Shape>.SubTypeDeserializers.Count);
    }

    [Theory]
    [InlineData(42)]
    [InlineData(int.MinValue)]
    public void UnknownIdsAreNotFound(int id)
    {
        // The bare id is enough input, because the lookup fails before any field is read.
        byte[] data = BitConverter.GetBytes(id);
        InvalidOperationException error = Assert.Throws<InvalidOperationException>(() => OrvikDeserializer.Deserialize<Shape>(data));
        Assert.Equal($"Deserializer not found for type with id {id}", error.Message);
    }

    [Fact]
    public void ATypeWithoutSubTypesIsReadWithoutPeeking()
    {
        OrvikTypeMetadata.RegisterDeserializer<Lonely>(
            -1,
            (out Lonely value, ref Reader reader) =>
            {
                reader.Read(out byte b);
                value = new Lonely { Mark = b };
            },
            (ref Lonely value, ref Reader reader) => reader.Read(out value.Mark),
            null!,
            null!,
            false);
        // A single byte is too short for a four-byte id, so the read succeeds only if no id is
        // looked for.
        Reader reader = new(Bytes.Hex("07"));
        CachedDeserializer<Lonely>.Deserialize(out Lonely lonely, ref reader);
        Assert.Equal(7, lonely.Mark);
    }

    [Fact]
    public void BoxedReadIntoANullSlotIsAnInvalidCast()
    {
        // The boxed read works on the object already in the slot, so a null or a string there
        // fails with a message naming what was found.
        object? slot = null;
        byte[] data = OrvikSerializer.Serialize(new Shape());
        InvalidCastException error = Assert.Throws<InvalidCastException>(() =>
        {
            Reader reader = new(data);
            CachedDeserializer<Shape>.DeserializeBoxed(ref slot, ref reader);
        });
        Assert.Equal("Cannot cast null to " + typeof(Shape).FullName, error.Message);

        object wrong = "text";
        error = Assert.Throws<InvalidCastException>(() =>
        {
            Reader reader = new(data);
            CachedDeserializer<Shape>.DeserializeBoxed(ref wrong!, ref reader);
        });
        Assert.Equal("Cannot cast System.String to " + typeof(Shape).FullName, error.Message);
    }

    [Fact]
    public void BoxedValueTypesReadBackWhatTheirSerializerWrote()
    {
        byte[] data = OrvikSerializer.Serialize((object)new Counter { Value = 5 });
        Assert.Equal(5, Assert.IsType<Counter>(OrvikDeserializer.Deserialize(data, typeof(Counter))).Value);
        // Repeated so that a later read of the same type is shown to give the same result as the
        // first.
        Assert.Equal(5, Assert.IsType<Counter>(OrvikDeserializer.Deserialize(data, typeof(Counter))).Value);

        object? slot = new Counter { Value = 10 };
        OrvikDeserializer.DeserializeRefBoxed(ref slot, data);
        // The stored 5 is added to the 10 already in the slot, which shows that Counter's in-place
        // read received the existing value.
        Assert.Equal(15, Assert.IsType<Counter>(slot).Value);
    }

    [Fact]
    public void InPlaceSubTypeReadsReuseTheObject()
    {
        Shape existing = new Circle { Radius = 1 };
        Shape? target = existing;
        OrvikDeserializer.DeserializeRef(ref target, OrvikSerializer.Serialize<Shape>(new Circle { Radius = 8 }));
        Assert.Same(existing, target);
        Assert.Equal(8, ((Circle)target!).Radius);

        // The data names a Circle but the target is a Square. An in-place read does not swap the
        // object for one of the right type; it throws.
        Shape? wrong = new Square();
        Assert.Throws<InvalidCastException>(() =>
            OrvikDeserializer.DeserializeRef(ref wrong, OrvikSerializer.Serialize<Shape>(new Circle())));
    }

    public class Lonely
    {
        public byte Mark;
    }
}
