/*
 * Roots the payload and builds the one sample that the suite encodes. Sample uses no randomness,
 * so each call gives an equal graph and the encoded sizes stay comparable between runs.
 */
using System.Collections.Generic;
using MessagePack;
using Orvik;
using ProtoBuf;

namespace Vantrel.Benchmarks.Generated;

/// <summary>The root of the object-graph payload: four heroes with three pieces of gear each.</summary>
[OrvikType]
[MessagePackObject]
[ProtoContract]
public sealed class Party
{
    [Key(0)]
    [ProtoMember(1)]
    public string Name { get; set; } = string.Empty;

    [Key(1)]
    [ProtoMember(2)]
    public long Seed { get; set; }

    [Key(2)]
    [ProtoMember(3)]
    public List<Hero> Heroes { get; set; } = [];

    public static Party Sample()
    {
        // This Seed is beyond the range of int, so the payload exercises a real 64-bit value.
        Party party = new() { Name = "Morning watch", Seed = 638_000_000_123 };
        for (int h = 0; h < 4; h++)
        {
            // Values follow from the indexes: hero 2 has Hp 102, X 3 and Y -2, and its gear 1 is
            // "gear/2/1" with Power 10 and Weight 1.5.
            Hero hero = new() { Name = "hero-" + h, Hp = 100 + h, X = h * 1.5f, Y = -h };
            for (int g = 0; g < 3; g++)
            {
                hero.Gear.Add(new Gear { Id = "gear/" + h + "/" + g, Power = g * 10, Weight = 0.5f + g });
            }

            party.Heroes.Add(hero);
        }

        return party;
    }
}
