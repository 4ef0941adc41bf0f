/*
 * Tests how a value declared as a base type is written by the serializer of its runtime type, and
 * what happens when none is registered. The constructor makes sure the fixtures are registered,
 * and the Hex helper turns one serialized value into comparable text. Further tests look into
 * CachedSerializer's static cache and its boxed entry point, sharing a test collection with the
 * reading tests because that state is static.
 */
using System;
using Orvik.Tests.Fixtures;
using Xunit;

namespace Orvik.Tests.Registry;

[Collection(RegistryCollection.Name)]
public class PolymorphicWritingTests
{
    public PolymorphicWritingTests() => TestTypes.Register();

    /// <summary>
    /// T is the declared type and not the runtime one, so Hex&lt;Shape&gt; of a Circle exercises
    /// the dispatch from the base.
    /// </summary>
    private static string Hex<T>(T value) => Bytes.ToHex(OrvikSerializer.Serialize(value));

    [Fact]
    public void NullOfABaseWithSubTypesIsTheNullId()
    {
        // Null takes the place of the four-byte id here, unlike the single 00 byte of a null
        // collection.
        Assert.Equal("00000000", Hex<Shape?>(null));
    }

    [Fact]
    public void ExactAndSubTypeValuesUseTheirOwnSerializers()
    {
        Assert.Equal("F501000003000000", Hex<Shape>(new Shape { Size = 3 }));
        // Id 502 is F6 01 00 00, followed by Size and then Radius as ints. Car below has id 602
        // and a single byte for its wheels.
        Assert.Equal("F60100000100000002000000", Hex<Shape>(new Circle { Size = 1, Radius = 2 }));
        Assert.Equal("F701000009000000", Hex<Shape>(new Square { Side = 9 }));
        Assert.Equal("5A02000004", Hex<Vehicle>(new Car { Wheels = 4 }));
        Assert.Equal("59020000", Hex<Vehicle>(new Vehicle()));
    }

    /// <summary>
    /// Covers a base with two registered sub-types and a base with just one; both must name the
    /// runtime type in the error.
    /// </summary>
    [Theory]
    [InlineData(typeof(Triangle))]
    [InlineData(typeof(Bicycle))]
    public void UnregisteredSubTypesAreNamed(Type type)
    {
        InvalidOperationException error = Assert.Throws<InvalidOperationException>(() =>
        {
            if (type == typeof(Triangle))
            {
                OrvikSerializer.Serialize<Shape>(new Triangle());
            }
            else
            {
                OrvikSerializer.Serialize<Vehicle>(new Bicycle());
            }
        });
        Assert.Equal("Serializer not found for type " + type.FullName, error.Message);
    }

    [Fact]
    public void SubTypeWritesFillTheCacheSlotOfTheirHandle()
    {
        OrvikSerializer.Serialize<Shape>(new Circle());
        OrvikSerializer.Serialize<Shape>(new Square());
        nint circle = typeof(Circle).TypeHandle.Value;
        nint square = typeof(Square).TypeHandle.Value;
        // The slot is chosen by the low two bits of the type handle. Square was written last, so
        // its slot must hold it, while Circle can be checked only when the two do not share a
        // slot.
        CachedSerializer<Shape>.CacheEntry squareEntry = CachedSerializer<Shape>.Cache[(int)square & 3];
        Assert.Equal(square, squareEntry.TypeHandle);
        if (((int)circle & 3) != ((int)square & 3))
        {
            Assert.Equal(circle, CachedSerializer<Shape>.Cache[(int)circle & 3].TypeHandle);
        }

        // Counts Circle and Square; the base is not among them.
        Assert.Equal(2, CachedSerializer<Shape>.SubTypeSerializers.Count);
    }

    [Fact]
    public void PlainDataIsItsImageTypedButGoesThroughItsSerializerBoxed()
    {
        Counter counter = new() { Value = 5 };
        // The typed write is the raw four-byte image of the struct, without an id. The boxed write
        // runs Counter's own serializer, which puts id 701, or BD 02 00 00, in front.
        Assert.Equal("05000000", Hex(counter));
        Assert.Equal("BD02000005000000", Bytes.ToHex(OrvikSerializer.Serialize((object)counter)));
        Assert.True(CachedSerializer<Counter>.IsSimpleType);
    }

    [Fact]
    public void BoxedWriterRefusesAValueOfAnotherType()
    {
        OrvikArrayBufferWriter buffer = new(8);
        Writer writer = new(buffer);
        InvalidOperationException error = Assert.Throws<InvalidOperationException>(() =>
            CachedSerializer<Shape>.SerializeBoxed("not a shape", ref writer));
        Assert.Contains("System.String", error.Message);
        // The type check comes before any output, so a refused value leaves the buffer empty.
        Assert.Equal(0, buffer.WrittenCount);
    }

    [Fact]
    public void BoxedWriterBeforeRegistrationRaisesTheRegistrationMessage()
    {
        OrvikArrayBufferWriter buffer = new(8);
        Writer writer = new(buffer);
        InvalidOperationException error = Assert.Throws<InvalidOperationException>(() =>
            CachedSerializer<Unregistered>.SerializeBoxed(null, ref writer));
        // The expected namespace comes from the name of this test assembly, which holds the
        // Unregistered type.
        Assert.Equal(
            OrvikHelper.GetRegistrationErrorMessage(typeof(Unregistered).FullName!, "Orvik.Tests.OrvikGen"),
            error.Message);
    }

    [Fact]
    public void SealedTypesHandTheNullToTheirSerializer()
    {
        // For Shape a null is written as the null id, but a sealed type's serializer receives the
        // null itself. The marker EE can only come from this delegate.
        OrvikTypeMetadata.RegisterSerializer<SealedProbe?>(
            (SealedProbe? value, ref Writer writer) => writer.Write(value is null ? (byte)0xEE : (byte)1), false);
        Assert.Equal("EE", Hex<SealedProbe?>(null));
    }

    public sealed class Unregistered
    {
    }

    public sealed class SealedProbe
    {
    }
}
