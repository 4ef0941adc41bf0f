/*
 * Runs the typed, type-argument, boxed, by-reference and raw Reader entry points on damaged input.
 * The fuzz test builds one byte array per round and hands it to each delegate in sPaths, measuring
 * allocation and filtering exceptions around each call. The theory does much the same for a few
 * handwritten headers on two typed paths. Both judge failures through IsSerializerError. The
 * constructor registers the fixture types first, because some paths read Shape and Circle.
 */
using System;
using System.Collections.Generic;
using Orvik.Tests.Fixtures;
using Xunit;

namespace Orvik.Tests.BuiltIn;

/// <summary>
/// Feeds random and mutated encodings to every reading path: each must either read or fail with one of the
/// serializer's errors, and never allocate more than the input could describe.
/// </summary>
[Collection(RegistryCollection.Name)]
public class HostileInputTests
{
    private const int Rounds = 3000;

    public HostileInputTests() => TestTypes.Register();

    /// <summary>
    /// Returns nothing, so a path reports only by throwing and whatever it managed to read is
    /// dropped.
    /// </summary>
    private delegate void ReadPath(byte[] data);

    private static readonly ReadPath[] sPaths =
    {
        data => OrvikDeserializer.Deserialize<List<string?>>(data),
        data => OrvikDeserializer.Deserialize<object?[]>(data),
        data => OrvikDeserializer.Deserialize<byte[]>(data),
        data => OrvikDeserializer.Deserialize<string>(data),
        data => OrvikDeserializer.Deserialize<Shape>(data),
        data => OrvikDeserializer.Deserialize(data, typeof(List<string>)),
        data => OrvikDeserializer.Deserialize(data, typeof(object[])),
        data =>
        {
            Reader reader = new(data);
            OrvikDeserializer.DeserializeBoxed(ref reader);
        },
        data =>
        {
            // Built anew on each call, so the by-reference read starts from a filled list and not
            // from what an earlier round left.
            List<string?>? existing = new() { "a", "b" };
            OrvikDeserializer.DeserializeRef(ref existing, data);
        },
        data =>
        {
            object?[]? existing = { new Shape(), null, new Circle() };
            OrvikDeserializer.DeserializeRef(ref existing, data);
        },
        data =>
        {
            // The reads share one Reader: each starts where the previous one stopped, and the
            // first to throw ends the path.
            Reader reader = new(data);
            reader.Read(out int?[]? _);
            reader.Read(out Dictionary<int, long>? _);
            reader.ReadUtf8(out string? _);
            reader.Read(out List<double>? _);
            reader.Slice();
        },
    };

    /// <summary>
    /// Starting points for Mutate. In the first hex seed, F5 01 00 00 and F6 01 00 00 are the
    /// little-endian ids 501 and 502 of Shape and Circle.
    /// </summary>
    private static readonly byte[][] sSeeds =
    {
        OrvikSerializer.Serialize(new List<string?> { "alpha", null, "", "βeta" }),
        OrvikSerializer.Serialize(new byte[] { 1, 2, 3, 4, 5 }),
        OrvikSerializer.Serialize("seed text"),
        Bytes.Hex("80 00 00 03 0C 00 00 00 F5 01 00 00 02 00 00 00 08 00 00 00 00 00 00 00 10 00 00 00 F6 01 00 00 01 00 00 00 02 00 00 00"),
        Bytes.Hex("80 00 00 02 01 05 00 00 00 00 80 00 00 01 01 00 00 00 02 00 00 00 00 00 00 00"),
    };

    [Fact]
    public void RandomAndMutatedEncodingsFailCleanly()
    {
        // The fixed seed repeats the same inputs on each run, so a failure can be reproduced.
        Random random = new(20261225);
        for (int round = 0; round < Rounds; round++)
        {
            byte[] data = round % 3 == 0 ? RandomBytes(random) : Mutate(random, sSeeds[random.Next(sSeeds.Length)]);
            foreach (ReadPath path in sPaths)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                try
                {
                    path(data);
                }
                catch (Exception e) when (IsSerializerError(e))
                {
                }

                long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                // The budget grows with the input, plus 16 KB that must also cover a thrown
                // exception: 47 bytes may cost 3008 + 16384 = 19392.
                Assert.True(allocated <= 64L * data.Length + 16 * 1024, $"{allocated} bytes allocated for {data.Length} input bytes: {Bytes.ToHex(data)}");
            }
        }
    }

    [Theory]
    [InlineData("7F FF FF FF")]
    [InlineData("FF FF FF FF 00 00 00 00")]
    [InlineData("80 00 00 02 FF FF FF 7F")]
    [InlineData("80 00 00 01 00 00 00 80")]
    [InlineData("80 00 00 01 03 00 00 00")]
    [InlineData("80 00 00 01 08 00 00 00 FF FF FF FF")]
    public void HostileCountsAndLengthsAreOutOfRange(string hex)
    {
        byte[] data = Bytes.Hex(hex);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.ThrowsAny<Exception>(() => OrvikDeserializer.Deserialize<List<string?>>(data));
        Assert.ThrowsAny<Exception>(() => OrvikDeserializer.Deserialize<object?[]>(data));
        // Only the two calls above are measured; the two below repeat them to check the kind of
        // exception.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 64 * 1024);
        Assert.True(IsSerializerError(Record(() => OrvikDeserializer.Deserialize<object?[]>(data))));
        Assert.True(IsSerializerError(Record(() => OrvikDeserializer.Deserialize<List<string?>>(data))));
    }

    private static Exception Record(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            return e;
        }

        // Thrown outside the try block on purpose: caught there, it would be returned and pass
        // IsSerializerError as a genuine failure.
        throw new InvalidOperationException("no error");
    }

    /// <summary>
    /// Plain ArgumentException is matched by exact type, so a subclass such as
    /// ArgumentNullException is refused unless listed by name. NullReferenceException or
    /// IndexOutOfRangeException escapes the filter and fails the test.
    /// </summary>
    private static bool IsSerializerError(Exception e) =>
        e is ArgumentOutOfRangeException or InvalidOperationException or InvalidCastException
        || e.GetType() == typeof(ArgumentException);

    private static byte[] RandomBytes(Random random)
    {
        byte[] data = new byte[random.Next(0, 48)];
        random.NextBytes(data);
        if (data.Length > 0 && random.Next(2) == 0)
        {
            data[0] = 0x80;
        }

        return data;
    }

    private static byte[] Mutate(Random random, byte[] seed)
    {
        // Copies the seed, since the arrays in sSeeds are shared by all rounds.
        List<byte> data = new(seed);
        int edits = random.Next(1, 4);
        for (int i = 0; i < edits; i++)
        {
            switch (random.Next(4))
            {
                // On empty data the guards send cases 0 and 1 to the default branch, which then
                // does nothing; only an insertion can change it.
                case 0 when data.Count > 0:
                    data[random.Next(data.Count)] = (byte)random.Next(256);
                    break;
                case 1 when data.Count > 0:
                    data.RemoveRange(random.Next(data.Count), 1);
                    break;
                case 2:
                    data.Insert(random.Next(data.Count + 1), (byte)random.Next(256));
                    break;
                default:
                    if (data.Count > 0)
                    {
                        // Ranges from 0 to Count - 1, so a truncation drops at least one byte.
                        int keep = random.Next(data.Count);
                        data.RemoveRange(keep, data.Count - keep);
                    }

                    break;
            }
        }

        return data.ToArray();
    }
}
