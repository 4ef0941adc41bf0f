/*
 * Carries one string and two numbers under explicit field numbers. Protobuf numbers must start at
 * 1, hence the offset from the MessagePack keys.
 */
using MessagePack;
using Orvik;
using ProtoBuf;

namespace Vantrel.Benchmarks.Generated;

/// <summary>The leaf of the object-graph payload.</summary>
[OrvikType]
[MessagePackObject]
[ProtoContract]
public sealed class Gear
{
    [Key(0)]
    [ProtoMember(1)]
    public string Id { get; set; } = string.Empty;

    [Key(1)]
    [ProtoMember(2)]
    public int Power { get; set; }

    [Key(2)]
    [ProtoMember(3)]
    public float Weight { get; set; }
}
