/*
 * Measures four serializers and a handwritten binary floor on the same Party, in both directions.
 * Setup builds the sample and encodes it once per format; the serialize rows then read mValue, and
 * each deserialize row reads the bytes its own format produced. Every row passes a lambda to Run
 * with the count Ops and hands each result to Keep. FloorBytes and FloorRead form a pair that must
 * agree on field order and widths.
 */
using System;
using System.Buffers;
using System.Buffers.Binary;
using System.Collections.Generic;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using MessagePack;
using Orvik;
using Vantrel.Benchmarks.Serializer;

namespace Vantrel.Benchmarks.Generated;

/// <summary>
/// A small object graph of types marked for the source generator: a party of 4 heroes with 3 pieces of gear
/// each. Orvik goes through the generated serializers; the peers through their own attributes and generators.
/// </summary>
[MemoryDiagnoser]
public class ObjectGraphBenchmarks : SuiteBase
{
    /// <summary>
    /// Serves both as the count passed to Run and as OperationsPerInvoke, which divides the
    /// measured time; the two must stay equal for the figures to be per operation.
    /// </summary>
    private const int Ops = 1024;

    private Party mValue = new();
    private byte[] mOrvik = [];
    private byte[] mMessagePack = [];
    private byte[] mProtobuf = [];
    private byte[] mJson = [];
    private byte[] mFloor = [];

    [GlobalSetup]
    public void Setup()
    {
        // The generated Init calls come before the first Orvik call, as the Orvik rows are meant
        // to go through the generated serializers.
        OrvikGen.Serializer.Init();
        OrvikGen.Deserializer.Init();
        mValue = Party.Sample();
        mOrvik = OrvikSerializer.Serialize(mValue);
        mMessagePack = MessagePackSerializer.Serialize(mValue);
        mProtobuf = ProtobufBytes(mValue);
        // Passing the type info from the generated context uses its metadata instead of having the
        // serializer look it up by reflection.
        mJson = JsonSerializer.SerializeToUtf8Bytes(mValue, GeneratedJsonContext.Default.Party);
        mFloor = FloorBytes(mValue);
    }

    [Benchmark(OperationsPerInvoke = Ops)]
    public void Orvik_Serialize() => Run(Ops, () => Keep(OrvikSerializer.Serialize(mValue)));

    [Benchmark(OperationsPerInvoke = Ops)]
    public void Orvik_Deserialize() => Run(Ops, () => Keep(OrvikDeserializer.Deserialize<Party>(mOrvik)));

    [Benchmark(OperationsPerInvoke = Ops)]
    public void MessagePack_Serialize() => Run(Ops, () => Keep(MessagePackSerializer.Serialize(mValue)));

    [Benchmark(OperationsPerInvoke = Ops)]
    public void MessagePack_Deserialize() => Run(Ops, () => Keep(MessagePackSerializer.Deserialize<Party>(mMessagePack)));

    [Benchmark(OperationsPerInvoke = Ops)]
    public void Protobuf_Serialize() => Run(Ops, () => Keep(ProtobufBytes(mValue)));

    /// <summary>
    /// The cast picks the overload that reads from memory, so no stream has to be wrapped around
    /// the array.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Ops)]
    public void Protobuf_Deserialize() => Run(Ops, () => Keep(ProtoBuf.Serializer.Deserialize<Party>((ReadOnlyMemory<byte>)mProtobuf)));

    [Benchmark(OperationsPerInvoke = Ops)]
    public void Json_Serialize() => Run(Ops, () => Keep(JsonSerializer.SerializeToUtf8Bytes(mValue, GeneratedJsonContext.Default.Party)));

    [Benchmark(OperationsPerInvoke = Ops)]
    public void Json_Deserialize() => Run(Ops, () => Keep(JsonSerializer.Deserialize(mJson, GeneratedJsonContext.Default.Party)));

    [Benchmark(OperationsPerInvoke = Ops)]
    public void Floor_Serialize() => Run(Ops, () => Keep(FloorBytes(mValue)));

    [Benchmark(OperationsPerInvoke = Ops)]
    public void Floor_Deserialize() => Run(Ops, () => Keep(FloorRead(mFloor)));

    private static byte[] ProtobufBytes(Party value)
    {
        ArrayBufferWriter<byte> buffer = Scratch();
        ProtoBuf.Serializer.Serialize(buffer, value);
        // Copies out just the written part, so the result is an array of exact length, like those
        // of the other serializers.
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Layout: name, 8-byte seed, 4-byte hero count; then per hero a name and a 16-byte block of
    /// Hp, X, Y and gear count; then per gear an id and 8 bytes of Power and Weight. Numbers are
    /// little-endian, and each count precedes its items so the reader knows how many follow.
    /// </summary>
    private static byte[] FloorBytes(Party value)
    {
        ArrayBufferWriter<byte> buffer = Scratch();
        FloorCodec.WriteString(buffer, value.Name);
        WriteInt64(buffer, value.Seed);
        WriteInt32(buffer, value.Heroes.Count);
        foreach (Hero hero in value.Heroes)
        {
            FloorCodec.WriteString(buffer, hero.Name);
            // The fixed-size fields share one span, so the buffer is asked for space once per hero
            // instead of four times. GetSpan may return more than 16 bytes, but Advance must
            // commit exactly the 16 filled, and before the next write asks for a span.
            Span<byte> span = buffer.GetSpan(16);
            BinaryPrimitives.WriteInt32LittleEndian(span, hero.Hp);
            BinaryPrimitives.WriteSingleLittleEndian(span.Slice(4), hero.X);
            BinaryPrimitives.WriteSingleLittleEndian(span.Slice(8), hero.Y);
            BinaryPrimitives.WriteInt32LittleEndian(span.Slice(12), hero.Gear.Count);
            buffer.Advance(16);
            foreach (Gear gear in hero.Gear)
            {
                FloorCodec.WriteString(buffer, gear.Id);
                Span<byte> item = buffer.GetSpan(8);
                BinaryPrimitives.WriteInt32LittleEndian(item, gear.Power);
                BinaryPrimitives.WriteSingleLittleEndian(item.Slice(4), gear.Weight);
                buffer.Advance(8);
            }
        }

        return FloorCodec.ToResult(buffer);
    }

    /// <summary>
    /// Mirrors FloorBytes field by field and expects its output: there is no header or version to
    /// check, and the counts are used as read. Data that ends early makes a slice or read throw.
    /// </summary>
    private static Party FloorRead(ReadOnlySpan<byte> data)
    {
        int offset = 0;
        // ReadString takes offset by reference and moves it past the string, so the name has to be
        // read before the fixed fields that follow it.
        Party party = new() { Name = FloorCodec.ReadString(data, ref offset) };
        party.Seed = BinaryPrimitives.ReadInt64LittleEndian(data.Slice(offset));
        int heroes = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(offset + 8));
        // Skips the 8 bytes of Seed and the 4 of the hero count, both read above relative to the
        // old offset.
        offset += 12;
        party.Heroes = new List<Hero>(heroes);
        for (int h = 0; h < heroes; h++)
        {
            Hero hero = new() { Name = FloorCodec.ReadString(data, ref offset) };
            ReadOnlySpan<byte> span = data.Slice(offset, 16);
            hero.Hp = BinaryPrimitives.ReadInt32LittleEndian(span);
            hero.X = BinaryPrimitives.ReadSingleLittleEndian(span.Slice(4));
            hero.Y = BinaryPrimitives.ReadSingleLittleEndian(span.Slice(8));
            int gearCount = BinaryPrimitives.ReadInt32LittleEndian(span.Slice(12));
            offset += 16;
            // The stored count sizes the list up front, so adding the items does not make it grow.
            hero.Gear = new List<Gear>(gearCount);
            for (int g = 0; g < gearCount; g++)
            {
                Gear gear = new() { Id = FloorCodec.ReadString(data, ref offset) };
                gear.Power = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(offset));
                gear.Weight = BinaryPrimitives.ReadSingleLittleEndian(data.Slice(offset + 4));
                offset += 8;
                hero.Gear.Add(gear);
            }

            party.Heroes.Add(hero);
        }

        return party;
    }

    private static void WriteInt32(ArrayBufferWriter<byte> buffer, int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(buffer.GetSpan(4), value);
        buffer.Advance(4);
    }

    private static void WriteInt64(ArrayBufferWriter<byte> buffer, long value)
    {
        BinaryPrimitives.WriteInt64LittleEndian(buffer.GetSpan(8), value);
        buffer.Advance(8);
    }
}
