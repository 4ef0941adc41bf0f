/*
 * Times turning one small struct into a byte array and back with four serializers and a plain
 * memory copy. Setup takes the sample value and encodes it once per format, so that the
 * deserialize benchmarks have payloads to read. Run repeats each operation on one or several
 * threads, which only read the shared value and payloads. The Protobuf and floor writers go
 * through the scratch buffer of their own thread and return a copy of its contents.
 */
using System;
using System.Buffers;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using MessagePack;
using Orvik;
using Vantrel.Benchmarks.OrvikGen;
using Vantrel.Benchmarks.Payloads;

namespace Vantrel.Benchmarks.Serializer;

/// <summary>A 32-byte plain struct to and from a byte array.</summary>
[MemoryDiagnoser]
public class SmallStructBenchmarks : SuiteBase
{
    /// <summary>
    /// Larger than in the array suites because one operation is tiny, so the cost of Run and of
    /// starting the parallel loop is spread over more of them. It must divide evenly by the thread
    /// count: 4096 / 8 = 512.
    /// </summary>
    private const int Ops = 4096;

    private Telemetry mValue;
    private byte[] mOrvik = [];
    private byte[] mMessagePack = [];
    private byte[] mProtobuf = [];
    private byte[] mJson = [];
    private byte[] mFloor = [];

    [GlobalSetup]
    public void Setup()
    {
        OrvikBuiltInTypesRegistration.Init();
        // Must be set before the payloads are made, since they are encoded from this field.
        mValue = Telemetry.Sample;
        mOrvik = OrvikSerializer.Serialize(mValue);
        mMessagePack = MessagePackSerializer.Serialize(mValue);
        mProtobuf = ProtobufBytes(mValue);
        mJson = JsonSerializer.SerializeToUtf8Bytes(mValue, BenchJsonContext.Default.Telemetry);
        mFloor = FloorBytes(mValue);
    }

    [Benchmark(OperationsPerInvoke = Ops)]
    public void Orvik_Serialize() => Run(Ops, () => Keep(OrvikSerializer.Serialize(mValue)));

    [Benchmark(OperationsPerInvoke = Ops)]
    public void Orvik_Deserialize() => Run(Ops, () => Keep(OrvikDeserializer.Deserialize<Telemetry>(mOrvik)));

    [Benchmark(OperationsPerInvoke = Ops)]
    public void MessagePack_Serialize() => Run(Ops, () => Keep(MessagePackSerializer.Serialize(mValue)));

    [Benchmark(OperationsPerInvoke = Ops)]
    public void MessagePack_Deserialize() => Run(Ops, () => Keep(MessagePackSerializer.Deserialize<Telemetry>(mMessagePack)));

    [Benchmark(OperationsPerInvoke = Ops)]
    public void Protobuf_Serialize() => Run(Ops, () => Keep(ProtobufBytes(mValue)));

    [Benchmark(OperationsPerInvoke = Ops)]
    public void Protobuf_Deserialize() => Run(Ops, () => Keep(ProtoBuf.Serializer.Deserialize<Telemetry>((ReadOnlyMemory<byte>)mProtobuf)));

    [Benchmark(OperationsPerInvoke = Ops)]
    public void Json_Serialize() => Run(Ops, () => Keep(JsonSerializer.SerializeToUtf8Bytes(mValue, BenchJsonContext.Default.Telemetry)));

    [Benchmark(OperationsPerInvoke = Ops)]
    public void Json_Deserialize() => Run(Ops, () => Keep(JsonSerializer.Deserialize(mJson, BenchJsonContext.Default.Telemetry)));

    [Benchmark(OperationsPerInvoke = Ops)]
    public void Floor_Serialize() => Run(Ops, () => Keep(FloorBytes(mValue)));

    [Benchmark(OperationsPerInvoke = Ops)]
    public void Floor_Deserialize() => Run(Ops, () => Keep(FloorRead(mFloor)));

    /// <summary>
    /// Copies the written bytes out of the scratch buffer, because the next Scratch call on this
    /// thread reuses it. The result array is therefore part of the measured allocation, as it is
    /// for the serializers that return an array themselves.
    /// </summary>
    private static byte[] ProtobufBytes(Telemetry value)
    {
        ArrayBufferWriter<byte> buffer = Scratch();
        ProtoBuf.Serializer.Serialize<Telemetry>(buffer, value);
        return buffer.WrittenSpan.ToArray();
    }

    // The struct is plain data, so the floor copies its bytes as they lie in memory, as a serializer of unmanaged
    // values may; anything slower would be no floor.
    private static byte[] FloorBytes(Telemetry value)
    {
        ArrayBufferWriter<byte> buffer = Scratch();
        // GetSpan may lend more room than asked for, but Write fills just the size of the struct,
        // and Advance then counts that same size as written. The bytes carry no length prefix and
        // keep the machine's byte order and any padding, so only a matching layout can read them
        // back.
        MemoryMarshal.Write(buffer.GetSpan(Unsafe.SizeOf<Telemetry>()), in value);
        buffer.Advance(Unsafe.SizeOf<Telemetry>());
        return FloorCodec.ToResult(buffer);
    }

    /// <summary>
    /// Copies the struct out of the first bytes of the span. Read throws if the span is shorter
    /// than the struct and ignores bytes beyond it.
    /// </summary>
    private static Telemetry FloorRead(ReadOnlySpan<byte> span) => MemoryMarshal.Read<Telemetry>(span);
}
