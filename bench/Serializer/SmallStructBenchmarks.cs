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

/// <summary>A 32-byte plain struct to and from a byte array.</summary>
[MemoryDiagnoser]
public class SmallStructBenchmarks : SuiteBase
{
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

    private static byte[] ProtobufBytes(Telemetry value)
    {
        ArrayBufferWriter<byte> buffer = Scratch();
        ProtoBuf.Serializer.Serialize<Telemetry>(buffer, value);
        return buffer.WrittenSpan.ToArray();
    }

    private static byte[] FloorBytes(Telemetry value)
    {
        ArrayBufferWriter<byte> buffer = Scratch();
        Span<byte> span = buffer.GetSpan(30);
        BinaryPrimitives.WriteInt32LittleEndian(span, value.Id);
        BinaryPrimitives.WriteSingleLittleEndian(span.Slice(4), value.X);
        BinaryPrimitives.WriteSingleLittleEndian(span.Slice(8), value.Y);
        BinaryPrimitives.WriteSingleLittleEndian(span.Slice(12), value.Z);
        BinaryPrimitives.WriteInt64LittleEndian(span.Slice(16), value.Ticks);
        BinaryPrimitives.WriteInt16LittleEndian(span.Slice(24), value.Flags);
        buffer.Advance(26);
        return FloorCodec.ToResult(buffer);
    }

    private static Telemetry FloorRead(ReadOnlySpan<byte> span) => new()
    {
        Id = BinaryPrimitives.ReadInt32LittleEndian(span),
        X = BinaryPrimitives.ReadSingleLittleEndian(span.Slice(4)),
        Y = BinaryPrimitives.ReadSingleLittleEndian(span.Slice(8)),
        Z = BinaryPrimitives.ReadSingleLittleEndian(span.Slice(12)),
        Ticks = BinaryPrimitives.ReadInt64LittleEndian(span.Slice(16)),
        Flags = BinaryPrimitives.ReadInt16LittleEndian(span.Slice(24)),
    };
}
