/*
 * Checks the static serializer and deserializer entry points, both typed and boxed, together with
 * the pool of buffer writers behind them. A boxed call finds its code through a registered type or
 * id, so the constructor registers the fixtures first. The pool hands a thread its own writer,
 * then the process-wide default, then writers from a queue. That state outlives a test, so each
 * test that rents a writer must give it back, and AssertPoolIsFree verifies this after nested and
 * failed calls.
 */
using System;
using System.Collections.Generic;
using System.Threading;
using Orvik.Tests.Fixtures;
using Xunit;

namespace Orvik.Tests.Facades;

[Collection(RegistryCollection.Name)]
public class FacadeTests
{
    public FacadeTests() => TestTypes.Register();

    [Fact]
    public void NullBoxedValueIsFourZeroBytesAndReadsAsNull()
    {
        // The cast selects the boxed overload, where null becomes an id of zero.
        byte[] data = OrvikSerializer.Serialize((object?)null);
        Assert.Equal(new byte[4], data);
        Assert.Null(OrvikDeserializer.Deserialize(data, typeof(string)));
        Assert.Null(OrvikDeserializer.Deserialize(data, typeof(Shape)));

        // The fifth byte must still be there afterwards, which proves that reading a boxed null
        // consumes exactly four bytes.
        Reader reader = new(Bytes.Hex("00 00 00 00 01"));
        Assert.Null(OrvikDeserializer.DeserializeBoxed(ref reader));
        reader.Read(out byte rest);
        Assert.Equal(1, rest);
    }

    [Fact]
    public void BoxedWritingNeedsAType()
    {
        OrvikArrayBufferWriter buffer = new(8);
        Writer writer = new(buffer);
        ArgumentNullException error = Assert.Throws<ArgumentNullException>("type", () =>
            OrvikSerializer.SerializeBoxed("x", ref writer, null));
        // Only the start is compared, because ArgumentException appends the parameter name to its
        // message.
        Assert.StartsWith("Type cannot be null when serializing boxed objects.", error.Message);

        // A null value needs no type. The buffer then holds just these four bytes, so the refused
        // call above wrote nothing.
        OrvikSerializer.SerializeBoxed(null, ref writer, null);
        Assert.Equal(new byte[4], buffer.WrittenSpan.ToArray());
    }

    [Fact]
    public void MissingRegistrationsAreNamed()
    {
        // Triangle derives from the registered Shape but has no registration itself; the boxed
        // path must not fall back to the base type.
        InvalidOperationException write = Assert.Throws<InvalidOperationException>(() => OrvikSerializer.Serialize((object)new Triangle()));
        Assert.Equal(
            "Serializer not found for type " + typeof(Triangle).FullName
            + ", if this is an unmanaged type, please use Serialize<T>(T value, ref Writer writer) instead.",
            write.Message);

        // The id must not be zero here, or the input would read as null before a deserializer is
        // looked up.
        InvalidOperationException read = Assert.Throws<InvalidOperationException>(() =>
            OrvikDeserializer.Deserialize(Bytes.Hex("01 00 00 00"), typeof(Triangle)));
        Assert.Equal(
            "Deserializer not found for type " + typeof(Triangle).FullName
            + ", if this is an unmanaged type, please use Deserialize<T>(ref Reader reader) instead.",
            read.Message);

        InvalidOperationException byId = Assert.Throws<InvalidOperationException>(() =>
        {
            // 4D 00 00 00 is 77 in little-endian order, an id that no fixture registers.
            Reader reader = new(Bytes.Hex("4D 00 00 00"));
            OrvikDeserializer.DeserializeBoxed(ref reader);
        });
        Assert.Equal("Deserializer not found for type with id 77", byId.Message);
    }

    [Fact]
    public void EmptyInputGivesTheDefaultOnlyOnTheTypedPaths()
    {
        Assert.Null(OrvikDeserializer.Deserialize<List<string?>>(Array.Empty<byte>()));
        Assert.Equal(0, OrvikDeserializer.Deserialize<int>(Array.Empty<byte>()));

        List<string?>? existing = new() { "kept?" };
        Reader empty = new(ReadOnlySpan<byte>.Empty);
        OrvikDeserializer.DeserializeRef(ref existing, ref empty);
        // Empty input replaces the existing list with null; it does not leave the old contents in
        // place.
        Assert.Null(existing);

        Assert.Throws<ArgumentOutOfRangeException>(() => OrvikDeserializer.Deserialize(Array.Empty<byte>(), typeof(string)));
        // Three bytes are one short of a header, and the type-argument path rejects them just as
        // it rejects no bytes.
        Assert.Throws<ArgumentOutOfRangeException>(() => OrvikDeserializer.Deserialize(Bytes.Hex("80 00 00"), typeof(string)));
    }

    [Fact]
    public void TypedRoundTripsThroughTheFacades()
    {
        List<string?> texts = new() { "one", null, "" };
        Assert.Equal(texts, OrvikDeserializer.Deserialize<List<string?>>(OrvikSerializer.Serialize(texts)));
        Assert.Equal("héllo", OrvikDeserializer.Deserialize<string>(OrvikSerializer.Serialize("héllo")));
        Assert.Equal(new byte[] { 1, 2 }, OrvikDeserializer.Deserialize<byte[]>(OrvikSerializer.Serialize(new byte[] { 1, 2 })));
        Assert.Equal(1234.5, OrvikDeserializer.Deserialize<double>(OrvikSerializer.Serialize(1234.5)));

        OrvikArrayBufferWriter buffer = new(4);
        // A byte written beforehand shows that both overloads append to the caller's buffer
        // instead of starting over.
        buffer.GetSpan(1)[0] = 0x99;
        buffer.Advance(1);
        OrvikSerializer.Serialize("ab", buffer);
        OrvikSerializer.Serialize((object)"cd", buffer);
        // After 99, each string has a four-byte header with the top bit set and the length in
        // characters, then two bytes per character: "ab" is 80000002 6100 6200. The 17 bytes also
        // outgrow the initial capacity of 4.
        Assert.Equal("998000000261006200" + "8000000263006400", Bytes.ToHex(buffer.WrittenSpan));

        object? boxed = OrvikDeserializer.Deserialize(OrvikSerializer.Serialize((object)"text"), typeof(string));
        Assert.Equal("text", boxed);
    }

    [Fact]
    public void NestedRentsUseTheThreadWriterThenTheDefaultThenTheQueue()
    {
        OrvikArrayBufferWriter first = OrvikSerializer.GetBufferWriter();
        OrvikArrayBufferWriter second = OrvikSerializer.GetBufferWriter();
        OrvikArrayBufferWriter third = OrvikSerializer.GetBufferWriter();
        Assert.NotSame(OrvikSerializer.DefaultBufferWriter, first);
        Assert.Same(OrvikSerializer.DefaultBufferWriter, second);
        Assert.NotSame(first, third);
        Assert.NotSame(second, third);

        // Given back on a thread that does not own it, the third ends in the queue and is handed out again.
        Thread other = new(() => OrvikSerializer.ReturnBufferWriter(third));
        other.Start();
        // Joining first guarantees that the third writer is back before anything is rented again.
        other.Join();
        OrvikSerializer.ReturnBufferWriter(second);
        OrvikSerializer.ReturnBufferWriter(first);

        OrvikArrayBufferWriter again1 = OrvikSerializer.GetBufferWriter();
        OrvikArrayBufferWriter again2 = OrvikSerializer.GetBufferWriter();
        OrvikArrayBufferWriter again3 = OrvikSerializer.GetBufferWriter();
        // The same order as before shows that each writer went back to its own place: thread,
        // default, queue.
        Assert.Same(first, again1);
        Assert.Same(second, again2);
        Assert.Same(third, again3);
        OrvikSerializer.ReturnBufferWriter(again3);
        OrvikSerializer.ReturnBufferWriter(again2);
        OrvikSerializer.ReturnBufferWriter(again1);
    }

    [Fact]
    public void EachThreadRentsItsOwnWriterFirst()
    {
        OrvikArrayBufferWriter? otherThreads = null;
        Thread other = new(() =>
        {
            otherThreads = OrvikSerializer.GetBufferWriter();
            OrvikSerializer.ReturnBufferWriter(otherThreads);
        });
        other.Start();
        // Join also makes the assignment to otherThreads visible to this thread.
        other.Join();

        OrvikArrayBufferWriter mine = OrvikSerializer.GetBufferWriter();
        Assert.NotSame(otherThreads, mine);
        Assert.NotSame(OrvikSerializer.DefaultBufferWriter, mine);
        OrvikSerializer.ReturnBufferWriter(mine);
        // On one thread, returning and renting again yields the same instance.
        Assert.Same(mine, OrvikSerializer.GetBufferWriter());
        OrvikSerializer.ReturnBufferWriter(mine);
    }

    [Fact]
    public void ASerializerMayNestSerializations()
    {
        OrvikTypeMetadata.RegisterSerializer<Nesting>(
            (Nesting value, ref Writer writer) =>
            {
                // Runs while the outer call still holds its writer, so the inner call has to get a
                // different one or it would overwrite the outer output.
                byte[] inner = OrvikSerializer.Serialize(value.Text);
                writer.Write(inner);
            },
            false);
        byte[] data = OrvikSerializer.Serialize(new Nesting { Text = "z" });
        // The inner encoding is 80000001 7A00, six bytes, and the outer header counts those six
        // because they are written as a byte array.
        Assert.Equal("80000006" + "800000017A00", Bytes.ToHex(data));
        AssertPoolIsFree();
    }

    [Fact]
    public void AFailedSerializationGivesItsWriterBack()
    {
        // Triangle is not recorded as a sub-type of Shape, so writing it as a Shape throws after
        // the writer has been rented.
        Assert.Throws<InvalidOperationException>(() => OrvikSerializer.Serialize<Shape>(new Triangle()));
        AssertPoolIsFree();
    }

    /// <summary>Both fixed writers are back: the thread's own comes first, the process-wide one second, both empty.</summary>
    internal static void AssertPoolIsFree()
    {
        OrvikArrayBufferWriter first = OrvikSerializer.GetBufferWriter();
        OrvikArrayBufferWriter second = OrvikSerializer.GetBufferWriter();
        try
        {
            Assert.NotSame(OrvikSerializer.DefaultBufferWriter, first);
            Assert.Same(OrvikSerializer.DefaultBufferWriter, second);
            // A count of zero shows that writers are emptied between uses, so old bytes cannot
            // leak into the next result.
            Assert.Equal(0, first.WrittenCount);
            Assert.Equal(0, second.WrittenCount);
        }
        finally
        {
            // Returned even when an assertion fails, so one failure does not leave the pool short
            // for later tests.
            OrvikSerializer.ReturnBufferWriter(second);
            OrvikSerializer.ReturnBufferWriter(first);
        }
    }

    /// <summary>
    /// Registered by the one test that uses it, not by TestTypes.
    /// </summary>
    public sealed class Nesting
    {
        public string? Text;
    }
}
