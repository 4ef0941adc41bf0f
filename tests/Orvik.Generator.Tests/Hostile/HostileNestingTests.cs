/*
 * Measures how the generated readers and writers behave on extreme input. Cases pairs bytes,
 * mostly from the private builders, with a read path and an expected error; the theory runs each
 * pair, checks the exact error type and compares the bytes allocated with the input size. The
 * other tests probe the depth limit: the last depth that reads, the first that fails, deep or
 * cyclic writes and a raised limit. They share OrvikSettings.MaxDepth, a static setting, so a test
 * that changes it must restore it.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Orvik.Generator.Samples.Nesting;
using Orvik.Generator.Tests.RoundTrip;
using Xunit;

namespace Orvik.Generator.Tests.Hostile;

/// <summary>
/// Byte strings an attacker could send to the generated readers: deep chains, counts repeated at every level
/// of a recursive value, oversized dictionary headers. Each must fail with a documented error, never overflow
/// the stack, and allocate no more than a small multiple of its own size.
/// </summary>
public class HostileNestingTests
{
    // What a read may allocate: a list of nulls is eight bytes a slot for one byte of input, twice over while it grows.
    private const int AllocationFactor = 24;
    private const int AllocationSlack = 64 * 1024;

    /// <summary>
    /// xUnit creates the class anew for each test, so registration is in place before a test reads.
    /// Cases is static and only builds bytes and delegates, which run later.
    /// </summary>
    public HostileNestingTests() => SampleRegistration.Ensure();

    public delegate void ReadPath(byte[] data);

    // name, input, read path, expected error type
    public static TheoryData<string, byte[], ReadPath, Type?> Cases() => new()
    {
        { "chain 75,000 deep", ChainBytes(75_000), data => OrvikDeserializer.Deserialize<Chain>(data), typeof(InvalidOperationException) },
        { "chain 75,000 deep, in place", ChainBytes(75_000), data => { Chain? c = new(); OrvikDeserializer.Deserialize(data, ref c); }, typeof(InvalidOperationException) },
        { "lists claiming every byte left, 200 levels", NestedCounts(200, field: 0), data => OrvikDeserializer.Deserialize<Tree>(data), typeof(ArgumentOutOfRangeException) },
        { "arrays claiming every byte left, 200 levels", NestedCounts(200, field: 1), data => OrvikDeserializer.Deserialize<Tree>(data), typeof(ArgumentOutOfRangeException) },
        { "dictionaries claiming every byte left, 200 levels, then a null key", NestedCounts(200, field: 2), data => OrvikDeserializer.Deserialize<Tree>(data), typeof(InvalidOperationException) },
        { "lists nested past the depth limit", NestedCounts(2_000, field: 0), data => OrvikDeserializer.Deserialize<Tree>(data), typeof(InvalidOperationException) },
        { "33 KB dictionary header", DictionaryHeader(33 * 1024), data => OrvikDeserializer.Deserialize<Dictionary<string, int>>(data), typeof(ArgumentOutOfRangeException) },
        { "null text key", Hex("80 00 00 01 00 00 00 00 00"), data => OrvikDeserializer.Deserialize<Dictionary<string, int>>(data), typeof(InvalidOperationException) },
        { "absent optional values into an existing list", OptionalList(100_000), data => { List<long?>? list = new() { 1 }; Reader r = new(data); r.ReadRef(ref list); }, null },
        { "invalid UTF-8", Utf8Garbage(100_000), data => { Reader r = new(data); r.ReadUtf8(out string? _); }, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void HostileBytesFailWithTheDocumentedErrorWithinTheAllocationBound(string name, byte[] data, ReadPath read, Type? expected)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        Exception? error = Record(() => read(data));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Compares exact types, so a subclass does not pass; an expected null means that the read
        // must succeed.
        Assert.True(error?.GetType() == expected, name + ": " + (error?.ToString() ?? "no error"));
        Assert.True(
            allocated <= (long)AllocationFactor * data.Length + AllocationSlack,
            $"{name}: {allocated} bytes allocated for {data.Length} input bytes");
    }

    [Fact]
    public void TheDepthErrorNamesTheLimit()
    {
        InvalidOperationException error = Assert.Throws<InvalidOperationException>(() => OrvikDeserializer.Deserialize<Chain>(ChainBytes(OrvikSettings.MaxDepth + 1)));
        Assert.Contains(OrvikSettings.MaxDepth.ToString(System.Globalization.CultureInfo.InvariantCulture), error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AChainAtTheLimitReadsAndOneLevelMoreDoesNot()
    {
        Chain? read = OrvikDeserializer.Deserialize<Chain>(ChainBytes(OrvikSettings.MaxDepth));
        // Counting the links shows that the chain was read in full and not cut short.
        int length = 0;
        for (Chain? link = read; link is not null; link = link.Next)
        {
            length++;
        }

        Assert.Equal(OrvikSettings.MaxDepth, length);
        Assert.Throws<InvalidOperationException>(() => OrvikDeserializer.Deserialize<Chain>(ChainBytes(OrvikSettings.MaxDepth + 1)));
    }

    [Fact]
    public void WritingAMillionDeepChainOrACycleFailsInsteadOfOverflowingTheStack()
    {
        SampleRegistration.Ensure();
        Chain head = new();
        Chain tail = head;
        for (int i = 0; i < 1_000_000; i++)
        {
            // The new link is hung on the old tail before tail moves to it. The loop builds
            // 1,000,001 links without recursion.
            tail = tail.Next = new Chain { Value = i };
        }

        Chain cycle = new();
        cycle.Next = cycle;

        Assert.Throws<InvalidOperationException>(() => OrvikSerializer.Serialize(head));
        Assert.Throws<InvalidOperationException>(() => OrvikSerializer.Serialize(cycle));
    }

    [Fact]
    public void ARaisedLimitReadsDeeperChains()
    {
        int previous = OrvikSettings.MaxDepth;
        try
        {
            OrvikSettings.MaxDepth = 2_000;
            Assert.NotNull(OrvikDeserializer.Deserialize<Chain>(ChainBytes(1_500)));
        }
        finally
        {
            // Runs even when the read throws, so that later tests see the previous limit.
            OrvikSettings.MaxDepth = previous;
        }

        Assert.Throws<ArgumentOutOfRangeException>(() => OrvikSettings.MaxDepth = 0);
    }

    /// <summary>
    /// Turns a throw into a value, so the caller can still measure allocations. A stack overflow
    /// cannot be caught here and ends the process.
    /// </summary>
    private static Exception? Record(Action action)
    {
        try
        {
            action();
            return null;
        }
        catch (Exception e)
        {
            return e;
        }
    }

    // Each link: presence 01, its int, then the next link; the last link has no next.
    private static byte[] ChainBytes(int links)
    {
        List<byte> bytes = new(links * 5 + 1);
        for (int i = 0; i < links; i++)
        {
            bytes.Add(1);
            bytes.AddRange(BitConverter.GetBytes(i));
        }

        bytes.Add(0);
        return bytes.ToArray();
    }

    // Each level: a present tree whose collection number <paramref name="field"/> (list, array, dictionary) claims
    // as many elements as the bytes left can hold, the first being the next level (under an empty key for the
    // dictionary); the innermost gets 64 KB of nulls and then the bytes run out.
    private static byte[] NestedCounts(int levels, int field)
    {
        const int Padding = 64 * 1024;
        int keySize = field == 2 ? 4 : 0;
        // One presence byte, one zero byte for each collection before the chosen one, a four-byte
        // header and, for dictionaries, a four-byte key: 5, 6 or 11 bytes a level.
        int levelSize = 1 + field + 4 + keySize;
        byte[] data = new byte[levels * levelSize + Padding];
        int at = 0;
        for (int level = 0; level < levels; level++)
        {
            data[at++] = 1;
            at += field;
            int left = data.Length - at - 4;
            // The top bit marks a present collection and the rest is its count, written high byte
            // first. A dictionary entry needs at least two bytes, hence the half. With 200 list
            // levels the first header sees 66,536 - 1 - 4 = 66,531 bytes left and becomes 80 01 03
            // E3.
            uint header = 0x80000000u | (uint)(field == 2 ? left / 2 : left);
            data[at++] = (byte)(header >> 24);
            data[at++] = (byte)(header >> 16);
            data[at++] = (byte)(header >> 8);
            data[at++] = (byte)header;
            if (field == 2)
            {
                // 80 00 00 00 is an empty key, while a lone 00 would be a null one.
                data[at] = 0x80;
                at += keySize;
            }
        }

        return data;
    }

    private static byte[] DictionaryHeader(int size)
    {
        byte[] data = new byte[size];
        // 33 KB gives (33,792 - 4) / 2 = 16,894 entries. The 0x80 filler makes the first key claim
        // a length of 0x808080 = 8,421,504, far more than the bytes left.
        uint header = 0x80000000u | (uint)((size - 4) / 2);
        data[0] = (byte)(header >> 24);
        data[1] = (byte)(header >> 16);
        data[2] = (byte)(header >> 8);
        data[3] = (byte)header;
        for (int i = 4; i < data.Length; i++)
        {
            data[i] = 0x80;
        }

        return data;
    }

    private static byte[] OptionalList(int flags)
    {
        // The flags stay zero, each an absent value. A long? slot takes 16 bytes, so 100,000 need
        // 1.6 MB of the allowed 24 * 100,004 + 65,536 = 2,465,632 bytes; a list grown by repeated
        // doubling would pass 4 MB and break the bound.
        byte[] data = new byte[4 + flags];
        uint header = 0x80000000u | (uint)flags;
        data[0] = (byte)(header >> 24);
        data[1] = (byte)(header >> 16);
        data[2] = (byte)(header >> 8);
        data[3] = (byte)header;
        return data;
    }

    private static byte[] Utf8Garbage(int length)
    {
        // 0xFF never occurs in valid UTF-8, yet the case expects no error. The header then
        // overwrites the first four bytes.
        byte[] data = Enumerable.Repeat((byte)0xFF, 4 + length).ToArray();
        uint header = 0x80000000u | (uint)length;
        data[0] = (byte)(header >> 24);
        data[1] = (byte)(header >> 16);
        data[2] = (byte)(header >> 8);
        data[3] = (byte)header;
        return data;
    }

    /// <summary>
    /// Takes hex bytes parted by single spaces. The null key case spells a count of 1, a 00 key and
    /// a four-byte value.
    /// </summary>
    private static byte[] Hex(string hex) => hex.Split(' ').Select(h => Convert.ToByte(h, 16)).ToArray();
}
