/*
 * Times writing and reading an object array whose elements alternate between texts and byte
 * arrays, so the element type must be found at run time. Setup builds two arrays over the same
 * texts and bytes, one with wrapped items for Orvik and one with bare values for the others, and
 * encodes each format once for the deserialize benchmarks. The floor marks each element with a
 * one-byte tag and leaves the payload to FloorCodec. Run repeats the operations, and its threads
 * only read the shared arrays and payloads.
 */
using System;
using System.Buffers;
using System.Buffers.Binary;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using MessagePack;
using Orvik;
using Vantrel.Benchmarks.OrvikGen;
using Vantrel.Benchmarks.Payloads;

namespace Vantrel.Benchmarks.Serializer;

/// <summary>
/// A boxed object array of 16 texts and 16 byte arrays of 64 bytes. Orvik's elements are the id-carrying
/// <see cref="TextItem"/> and <see cref="BlobItem"/>; the peers take bare texts and byte arrays. Protocol buffers
/// have no boxed values, so that peer has no row here.
/// </summary>
[MemoryDiagnoser]
public class ObjectArrayBenchmarks : SuiteBase
{
    /// <summary>
    /// Must equal the count passed to Run and divide evenly by the thread count: 1024 / 8 gives 128
    /// operations per thread.
    /// </summary>
    private const int Ops = 1024;
    private const int Pairs = 16;

    private object?[] mOrvikValue = [];
    private object[] mPeerValue = [];
    private byte[] mOrvik = [];
    private byte[] mMessagePack = [];
    private byte[] mJson = [];
    private byte[] mFloor = [];

    [GlobalSetup]
    public void Setup()
    {
        OrvikBuiltInTypesRegistration.Init();
        mOrvikValue = new object?[Pairs * 2];
        mPeerValue = new object[Pairs * 2];
        Random random = new(3);
        for (int i = 0; i < Pairs; i++)
        {
            // D4 pads the number to four digits, so each text has 12 + 4 + 20 = 36 chars and the
            // entries are equal in size.
            string text = "dialog/line-" + i.ToString("D4") + " the quick brown fox";
            byte[] bytes = new byte[64];
            random.NextBytes(bytes);
            // Texts go to even slots and byte arrays to odd ones: pair 3 fills slots 6 and 7. Both
            // arrays refer to the same string and byte array, so the formats encode the same
            // content.
            mOrvikValue[2 * i] = new TextItem { Text = text };
            mOrvikValue[2 * i + 1] = new BlobItem { Bytes = bytes };
            mPeerValue[2 * i] = text;
            mPeerValue[2 * i + 1] = bytes;
        }

        mOrvik = OrvikSerializer.Serialize(mOrvikValue);
        mMessagePack = MessagePackSerializer.Serialize(mPeerValue);
        mJson = JsonSerializer.SerializeToUtf8Bytes(mPeerValue, BenchJsonContext.Default.ObjectArray);
        // Reads mPeerValue, so it must follow the loop that fills it.
        mFloor = FloorSerialize();
    }

    [Benchmark(OperationsPerInvoke = Ops)]
    public void Orvik_Serialize() => Run(Ops, () => Keep(OrvikSerializer.Serialize(mOrvikValue)));

    [Benchmark(OperationsPerInvoke = Ops)]
    public void Orvik_Deserialize() => Run(Ops, () => Keep(OrvikDeserializer.Deserialize<object?[]>(mOrvik)));

    [Benchmark(OperationsPerInvoke = Ops)]
    public void MessagePack_Serialize() => Run(Ops, () => Keep(MessagePackSerializer.Serialize(mPeerValue)));

    [Benchmark(OperationsPerInvoke = Ops)]
    public void MessagePack_Deserialize() => Run(Ops, () => Keep(MessagePackSerializer.Deserialize<object[]>(mMessagePack)));

    [Benchmark(OperationsPerInvoke = Ops)]
    public void Json_Serialize() => Run(Ops, () => Keep(JsonSerializer.SerializeToUtf8Bytes(mPeerValue, BenchJsonContext.Default.ObjectArray)));

    [Benchmark(OperationsPerInvoke = Ops)]
    public void Json_Deserialize() => Run(Ops, () => Keep(JsonSerializer.Deserialize(mJson, BenchJsonContext.Default.ObjectArray)));

    [Benchmark(OperationsPerInvoke = Ops)]
    public void Floor_Serialize() => Run(Ops, () => Keep(FloorSerialize()));

    [Benchmark(OperationsPerInvoke = Ops)]
    public void Floor_Deserialize() => Run(Ops, () => Keep(FloorDeserialize()));

    /// <summary>
    /// Writes the element count, then a tag and a length-prefixed payload per element. With this
    /// data that is 4 + 16 * (1 + 4 + 72) + 16 * (1 + 4 + 64) = 2340 bytes, which outgrows the
    /// scratch writer's first 2048 bytes once per thread.
    /// </summary>
    private byte[] FloorSerialize()
    {
        ArrayBufferWriter<byte> buffer = Scratch();
        BinaryPrimitives.WriteInt32LittleEndian(buffer.GetSpan(4), mPeerValue.Length);
        buffer.Advance(4);
        foreach (object element in mPeerValue)
        {
            if (element is string text)
            {
                // Tag 1 marks a text and tag 2 a byte array. FloorDeserialize relies on these
                // values, so both methods must change together.
                buffer.GetSpan(1)[0] = 1;
                buffer.Advance(1);
                FloorCodec.WriteString(buffer, text);
            }
            else
            {
                buffer.GetSpan(1)[0] = 2;
                buffer.Advance(1);
                // An element that is neither a text nor a byte array fails in this cast.
                FloorCodec.WriteBytes(buffer, (byte[])element);
            }
        }

        return FloorCodec.ToResult(buffer);
    }

    private object[] FloorDeserialize()
    {
        ReadOnlySpan<byte> data = mFloor;
        int count = BinaryPrimitives.ReadInt32LittleEndian(data);
        object[] result = new object[count];
        int offset = 4;
        for (int i = 0; i < count; i++)
        {
            // The increment steps over the tag, and the read method then moves the offset past its
            // payload. For the first pair the offset goes 4, 5, 81, then 82, 150, where the next
            // tag stands.
            byte tag = data[offset++];
            // Any tag other than 1 is read as a byte array. The two branches share no type of
            // their own, so the conditional takes object from the target.
            result[i] = tag == 1 ? FloorCodec.ReadString(data, ref offset) : FloorCodec.ReadBytes(data, ref offset);
        }

        return result;
    }
}
