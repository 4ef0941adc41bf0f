/*
 * Wraps an int array in a message, with packed field number 1.
 */
using ProtoBuf;

namespace Vantrel.Benchmarks.Payloads;

/// <summary>Packed repeated 32-bit integers.</summary>
[ProtoContract]
public sealed class ProtoIntArray
{
    [ProtoMember(1, IsPacked = true)]
    public int[] Items = [];
}
