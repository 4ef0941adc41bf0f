/*
 * Carries a hero's own values and its list of gear. A field added here also needs a place in
 * FloorBytes and FloorRead, which spell out each member by hand, or the floor would carry less
 * than the serializers.
 */
using System.Collections.Generic;
using MessagePack;
using Orvik;
using ProtoBuf;

namespace Vantrel.Benchmarks.Generated;

/// <summary>The middle level of the object-graph payload.</summary>
[OrvikType]
[MessagePackObject]
[ProtoContract]
public sealed class Hero
{
    [Key(0)]
    [ProtoMember(1)]
    public string Name { get; set; } = string.Empty;

    [Key(1)]
    [ProtoMember(2)]
    public int Hp { get; set; }

    [Key(2)]
    [ProtoMember(3)]
    public float X { get; set; }

    [Key(3)]
    [ProtoMember(4)]
    public float Y { get; set; }

    [Key(4)]
    [ProtoMember(5)]
    public List<Gear> Gear { get; set; } = [];
}
