/*
 * Times the string-list operations inherited from StringListSuite for a short list.
 * BenchmarkDotNet sets Count before the inherited Setup builds the list and the payloads, and each
 * benchmark here hands one inherited operation to Run and its result to Keep.
 */
using BenchmarkDotNet.Attributes;

namespace Vantrel.Benchmarks.Serializer;

/// <summary>A list of 10 texts.</summary>
[MemoryDiagnoser]
public class SmallStringListBenchmarks : StringListSuite
{
    /// <summary>
    /// Passed both to Run and to OperationsPerInvoke, which must agree for the figures to be per
    /// operation. With 8 threads each one does 1024 / 8 = 128 operations.
    /// </summary>
    private const int Ops = 1024;

    /// <summary>
    /// Ten entries of 29 chars make a floor payload of 4 + 10 * (4 + 58) = 624 bytes, which fits
    /// the scratch writer's first 2048 bytes without growth.
    /// </summary>
    [Params(10)]
    public override int Count { get; set; }

    [Benchmark(OperationsPerInvoke = Ops)]
    public void Orvik_Serialize() => Run(Ops, () => Keep(OrvikSerialize()));

    [Benchmark(OperationsPerInvoke = Ops)]
    public void Orvik_Deserialize() => Run(Ops, () => Keep(OrvikDeserialize()));

    [Benchmark(OperationsPerInvoke = Ops)]
    public void MessagePack_Serialize() => Run(Ops, () => Keep(MessagePackSerialize()));

    [Benchmark(OperationsPerInvoke = Ops)]
    public void MessagePack_Deserialize() => Run(Ops, () => Keep(MessagePackDeserialize()));

    [Benchmark(OperationsPerInvoke = Ops)]
    public void Protobuf_Serialize() => Run(Ops, () => Keep(ProtobufSerialize()));

    [Benchmark(OperationsPerInvoke = Ops)]
    public void Protobuf_Deserialize() => Run(Ops, () => Keep(ProtobufDeserialize()));

    [Benchmark(OperationsPerInvoke = Ops)]
    public void Json_Serialize() => Run(Ops, () => Keep(JsonSerialize()));

    [Benchmark(OperationsPerInvoke = Ops)]
    public void Json_Deserialize() => Run(Ops, () => Keep(JsonDeserialize()));

    [Benchmark(OperationsPerInvoke = Ops)]
    public void Floor_Serialize() => Run(Ops, () => Keep(FloorSerialize()));

    [Benchmark(OperationsPerInvoke = Ops)]
    public void Floor_Deserialize() => Run(Ops, () => Keep(FloorDeserialize()));
}
