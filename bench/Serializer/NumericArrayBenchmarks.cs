/*
 * Times writing and reading one large numeric array with four serializers and the hand-written
 * floor. Setup fills the source arrays from a fixed seed and stores one encoded payload per format
 * for the current Kind, using the same helpers that the serialize benchmarks time. The benchmarks
 * then pass one operation to Run, which repeats it on one thread or splits it over several, and
 * Keep holds on to the result. Operations on different threads share the arrays and payloads and
 * only read them, while the scratch writer belongs to its thread.
 */
using System;
using System.Buffers;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using MessagePack;
using Orvik;
using Vantrel.Benchmarks.OrvikGen;
using Vantrel.Benchmarks.Payloads;

namespace Vantrel.Benchmarks.Serializer;

/// <summary>A 1 MB array of 32-bit integers or floats (262 144 elements).</summary>
[MemoryDiagnoser]
public class NumericArrayBenchmarks : SuiteBase
{
    /// <summary>
    /// Run is given this count and OperationsPerInvoke divides by it, so the two must agree. Run
    /// splits it with integer division, 16 / 8 = 2 per thread, so it must stay a multiple of the
    /// thread count.
    /// </summary>
    private const int Ops = 16;
    /// <summary>
    /// 1,048,576 bytes at 4 bytes per element, which holds for both int and float.
    /// </summary>
    private const int Elements = 1024 * 1024 / 4;

    private int[] mInts = [];
    private float[] mFloats = [];
    private byte[] mOrvik = [];
    private byte[] mMessagePack = [];
    private byte[] mProtobuf = [];
    private byte[] mJson = [];
    private byte[] mFloor = [];

    [Params(NumericKind.Int32, NumericKind.Single)]
    public NumericKind Kind { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        OrvikBuiltInTypesRegistration.Init();
        // The fixed seed gives every run of this setup the same values, so encodings whose size
        // depends on the values stay comparable.
        Random random = new(7);
        mInts = new int[Elements];
        mFloats = new float[Elements];
        for (int i = 0; i < Elements; i++)
        {
            // The upper bound is exclusive, so the ints run from -1,000,000 to 999,999; the floats
            // below spread over about -1000 to 1000.
            mInts[i] = random.Next(-1_000_000, 1_000_000);
            mFloats[i] = (float)(random.NextDouble() * 2000 - 1000);
        }

        // The payloads depend on Kind and on the filled arrays, so they come last. Setup runs
        // again for each parameter combination, which keeps them in step with the type that the
        // deserialize benchmarks ask for.
        mOrvik = OrvikSerialize();
        mMessagePack = MessagePackSerialize();
        mProtobuf = ProtobufSerialize();
        mJson = JsonSerialize();
        mFloor = FloorSerialize();
    }

    [Benchmark(OperationsPerInvoke = Ops)]
    public void Orvik_Serialize() => Run(Ops, () => Keep(OrvikSerialize()));

    [Benchmark(OperationsPerInvoke = Ops)]
    public void Orvik_Deserialize() => Run(Ops, () =>
    {
        // The element type is a compile-time type argument, so Kind has to be tested inside the
        // timed operation; next to a 1 MB payload that branch costs next to nothing.
        if (Kind == NumericKind.Int32)
        {
            Keep(OrvikDeserializer.Deserialize<int[]>(mOrvik));
        }
        else
        {
            Keep(OrvikDeserializer.Deserialize<float[]>(mOrvik));
        }
    });

    [Benchmark(OperationsPerInvoke = Ops)]
    public void MessagePack_Serialize() => Run(Ops, () => Keep(MessagePackSerialize()));

    [Benchmark(OperationsPerInvoke = Ops)]
    public void MessagePack_Deserialize() => Run(Ops, () =>
    {
        if (Kind == NumericKind.Int32)
        {
            Keep(MessagePackSerializer.Deserialize<int[]>(mMessagePack));
        }
        else
        {
            Keep(MessagePackSerializer.Deserialize<float[]>(mMessagePack));
        }
    });

    [Benchmark(OperationsPerInvoke = Ops)]
    public void Protobuf_Serialize() => Run(Ops, () => Keep(ProtobufSerialize()));

    [Benchmark(OperationsPerInvoke = Ops)]
    public void Protobuf_Deserialize() => Run(Ops, () =>
    {
        if (Kind == NumericKind.Int32)
        {
            // The array travels inside a wrapper message, and Items takes it out again. The cast
            // picks the overload that reads from memory.
            Keep(ProtoBuf.Serializer.Deserialize<ProtoIntArray>((ReadOnlyMemory<byte>)mProtobuf).Items);
        }
        else
        {
            Keep(ProtoBuf.Serializer.Deserialize<ProtoFloatArray>((ReadOnlyMemory<byte>)mProtobuf).Items);
        }
    });

    [Benchmark(OperationsPerInvoke = Ops)]
    public void Json_Serialize() => Run(Ops, () => Keep(JsonSerialize()));

    [Benchmark(OperationsPerInvoke = Ops)]
    public void Json_Deserialize() => Run(Ops, () =>
    {
        if (Kind == NumericKind.Int32)
        {
            Keep(JsonSerializer.Deserialize(mJson, BenchJsonContext.Default.Int32Array));
        }
        else
        {
            Keep(JsonSerializer.Deserialize(mJson, BenchJsonContext.Default.SingleArray));
        }
    });

    [Benchmark(OperationsPerInvoke = Ops)]
    public void Floor_Serialize() => Run(Ops, () => Keep(FloorSerialize()));

    [Benchmark(OperationsPerInvoke = Ops)]
    public void Floor_Deserialize() => Run(Ops, () =>
    {
        if (Kind == NumericKind.Int32)
        {
            Keep(FloorCodec.ReadArray<int>(mFloor));
        }
        else
        {
            Keep(FloorCodec.ReadArray<float>(mFloor));
        }
    });

    private byte[] OrvikSerialize() =>
        Kind == NumericKind.Int32 ? OrvikSerializer.Serialize(mInts) : OrvikSerializer.Serialize(mFloats);

    private byte[] MessagePackSerialize() =>
        Kind == NumericKind.Int32 ? MessagePackSerializer.Serialize(mInts) : MessagePackSerializer.Serialize(mFloats);

    /// <summary>
    /// Wraps the array in a message object, writes it to this thread's scratch buffer and copies
    /// the bytes out. The copy is needed because the next Scratch call on the thread resets the
    /// buffer and later writes overwrite it.
    /// </summary>
    private byte[] ProtobufSerialize()
    {
        ArrayBufferWriter<byte> buffer = Scratch();
        if (Kind == NumericKind.Int32)
        {
            ProtoBuf.Serializer.Serialize(buffer, new ProtoIntArray { Items = mInts });
        }
        else
        {
            ProtoBuf.Serializer.Serialize(buffer, new ProtoFloatArray { Items = mFloats });
        }

        return buffer.WrittenSpan.ToArray();
    }

    private byte[] JsonSerialize() =>
        Kind == NumericKind.Int32
            ? JsonSerializer.SerializeToUtf8Bytes(mInts, BenchJsonContext.Default.Int32Array)
            : JsonSerializer.SerializeToUtf8Bytes(mFloats, BenchJsonContext.Default.SingleArray);

    private byte[] FloorSerialize()
    {
        // The scratch writer starts at 2048 bytes and grows on a thread's first use for this
        // payload. Resetting keeps the grown buffer, so later operations on that thread do not
        // grow it again.
        ArrayBufferWriter<byte> buffer = Scratch();
        if (Kind == NumericKind.Int32)
        {
            FloorCodec.WriteArray(buffer, mInts);
        }
        else
        {
            FloorCodec.WriteArray(buffer, mFloats);
        }

        // The result is 4 + 1,048,576 bytes, well above the threshold in ToResult, so it takes the
        // uninitialised allocation.
        return FloorCodec.ToResult(buffer);
    }
}
