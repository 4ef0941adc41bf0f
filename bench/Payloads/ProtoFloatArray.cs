/*
 * Wraps a float array as packed field 1 of a message.
 */
using ProtoBuf;

namespace Vantrel.Benchmarks.Payloads;

/// <summary>Packed repeated floats.</summary>
[ProtoContract]
public sealed class ProtoFloatArray
{
    [ProtoMember(1, IsPacked = true)]
    public float[] Items = [];
}
