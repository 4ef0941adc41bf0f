/*
 * Holds the data and the encode and decode operations for benchmarks over a list of strings. A
 * derived class supplies Count and the benchmark methods; Setup then builds the list and one
 * payload per format, and the protected methods do one operation each. Serializing reads the
 * shared list and deserializing reads the stored payload, so neither changes the fields and
 * several threads can run them at once.
 */
using System;
using System.Buffers;
using System.Collections.Generic;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using MessagePack;
using Orvik;
using Vantrel.Benchmarks.OrvikGen;
using Vantrel.Benchmarks.Payloads;

namespace Vantrel.Benchmarks.Serializer;

/// <summary>Shared set-up and operations of the text-list suites.</summary>
public abstract class StringListSuite : SuiteBase
{
    private List<string> mValue = new();
    private ProtoStringList mProtoValue = new();
    private byte[] mOrvik = [];
    private byte[] mMessagePack = [];
    private byte[] mProtobuf = [];
    private byte[] mJson = [];
    private byte[] mFloor = [];

    /// <summary>Entries in the list.</summary>
    public abstract int Count { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        OrvikBuiltInTypesRegistration.Init();
        // Count must already be set here; it fixes both the capacity and the number of entries.
        mValue = new List<string>(Count);
        for (int i = 0; i < Count; i++)
        {
            // D6 pads the index, so entry 7 ends in 000007 and entries are 29 chars long for any
            // index below 1,000,000.
            mValue.Add("Assets/HotUpdate/entry-" + i.ToString("D6"));
        }

        // The wrapper refers to the same list and is built once, so the timed Protobuf
        // serialization does not allocate it.
        mProtoValue = new ProtoStringList { Items = mValue };
        mOrvik = OrvikSerialize();
        mMessagePack = MessagePackSerializer.Serialize(mValue);
        mProtobuf = ProtobufSerialize();
        mJson = JsonSerializer.SerializeToUtf8Bytes(mValue, BenchJsonContext.Default.ListString);
        mFloor = FloorSerialize();
    }

    protected byte[] OrvikSerialize() => OrvikSerializer.Serialize<List<string>>(mValue);

    protected List<string>? OrvikDeserialize() => OrvikDeserializer.Deserialize<List<string>>(mOrvik);

    protected byte[] MessagePackSerialize() => MessagePackSerializer.Serialize(mValue);

    protected List<string> MessagePackDeserialize() => MessagePackSerializer.Deserialize<List<string>>(mMessagePack);

    /// <summary>
    /// Writes into this thread's scratch buffer and returns a copy, since the buffer is reused by
    /// the thread's next operation.
    /// </summary>
    protected byte[] ProtobufSerialize()
    {
        ArrayBufferWriter<byte> buffer = Scratch();
        ProtoBuf.Serializer.Serialize(buffer, mProtoValue);
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Protobuf reads a wrapper message, so this operation also allocates the wrapper before its
    /// list is taken out.
    /// </summary>
    protected List<string> ProtobufDeserialize() =>
        ProtoBuf.Serializer.Deserialize<ProtoStringList>((ReadOnlyMemory<byte>)mProtobuf).Items;

    protected byte[] JsonSerialize() => JsonSerializer.SerializeToUtf8Bytes(mValue, BenchJsonContext.Default.ListString);

    protected List<string>? JsonDeserialize() => JsonSerializer.Deserialize(mJson, BenchJsonContext.Default.ListString);

    protected byte[] FloorSerialize()
    {
        ArrayBufferWriter<byte> buffer = Scratch();
        FloorCodec.WriteStrings(buffer, mValue);
        return FloorCodec.ToResult(buffer);
    }

    /// <summary>
    /// Creates the list with its final capacity from the stored count, so adding the entries does
    /// not regrow it.
    /// </summary>
    protected List<string> FloorDeserialize() => FloorCodec.ReadStrings(mFloor);
}
