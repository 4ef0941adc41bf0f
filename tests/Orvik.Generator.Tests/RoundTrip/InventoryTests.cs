/*
 * Checks that sample types survive being serialized to bytes and read back, and pins some exact
 * byte layouts. Tests either go through SampleRegistration.RoundTrip, which registers, writes and
 * reads in one call, or take bytes from OrvikSerializerOf and compare or decode them. Tests that
 * call OrvikDeserializer themselves run SampleRegistration.Ensure first, because the registry must
 * be filled before it is used. The last two feed in hand-made bytes that the reader has to refuse.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using System.Runtime.CompilerServices;
using Orvik.Generator.Samples.Inventory;
using Xunit;

namespace Orvik.Generator.Tests.RoundTrip;

public class InventoryTests
{
    /// <summary>
    /// Includes values that are easy to confuse: a null item next to an item whose name is null,
    /// and empty rows beside filled ones in Grid and Shelves.
    /// </summary>
    private static Bag FullBag() => new()
    {
        Owner = "Asha",
        Hidden = true,
        Rarity = Rarity.Legendary,
        Gold = 250,
        Position = new Vector3(1, 2, 3),
        Stats = new Stats { Hp = 40, Speed = 1.5f, Flying = true },
        Boost = new Stats { Hp = 5 },
        Label = new Label { Text = "chest", Size = 12 },
        Featured = new Item { Name = "Sword", Count = 1 },
        Items = [new Item { Name = "Potion", Count = 3 }, null, new Item { Name = null, Count = 0 }],
        Equipped = [new Item { Name = "Shield", Count = 1 }],
        Ids = [1, 2, 3],
        Slots = [4, null, 6],
        Tags = ["a", null, ""],
        Notes = ["x", null],
        Counts = new Dictionary<string, int> { ["arrows"] = 20, ["bolts"] = 5 },
        Weights = new Dictionary<int, float> { [1] = 0.5f, [2] = 2.25f },
        Named = new Dictionary<string, Item> { ["left"] = new Item { Name = "Dagger", Count = 2 } },
        Rewards = [new Reward("gold", 10), new Reward("xp", 99)],
        Grid = [[1, 2], [], [3]],
        Shelves = [[new Item { Name = "Book", Count = 7 }], []],
    };

    [Fact]
    public void An_object_graph_with_every_member_kind_reads_back_whole()
    {
        Bag bag = FullBag();
        byte[] bytes = OrvikSerializerOf(bag);

        Bag? read = SampleRegistration.RoundTrip(bag);

        Assert.NotNull(read);
        // Writing the copy again covers members that have no assertion of their own below, such as
        // Gold, Ids and Counts. A member the writer left out would be missing from both arrays, so
        // the checks on single values are needed as well.
        Assert.Equal(bytes, OrvikSerializerOf(read));
        Assert.Equal("Asha", read.Owner);
        Assert.Equal(Rarity.Legendary, read.Rarity);
        Assert.Equal(new Vector3(1, 2, 3), read.Position);
        Assert.Equal(1.5f, read.Stats.Speed);
        Assert.Equal(5, read.Boost!.Value.Hp);
        Assert.Equal("chest", read.Label.Text);
        Assert.Equal("Sword", read.Featured!.Name);
        // Index 1 is a null item, hence the ?. there; index 2 is a real item with a null name, and
        // would throw here if it came back as null.
        Assert.Equal(new[] { "Potion", null, null }, new[] { read.Items![0]!.Name, read.Items[1]?.Name, read.Items[2]!.Name });
        Assert.Equal(new int?[] { 4, null, 6 }, read.Slots);
        Assert.Equal(new[] { "a", null, "" }, read.Tags);
        Assert.Equal(2.25f, read.Weights![2]);
        Assert.Equal("Dagger", read.Named!["left"].Name);
        Assert.Equal(new[] { new Reward("gold", 10), new Reward("xp", 99) }, read.Rewards);
        Assert.Equal(new[] { 3 }, read.Grid![2]);
        Assert.Equal(7, read.Shelves![0][0].Count);
    }

    [Fact]
    public void Null_members_and_a_null_root_read_back_as_null()
    {
        Bag? read = SampleRegistration.RoundTrip(new Bag());

        Assert.NotNull(read);
        Assert.Null(read.Owner);
        Assert.Null(read.Gold);
        Assert.Null(read.Boost);
        Assert.Null(read.Featured);
        Assert.Null(read.Items);
        Assert.Null(read.Tags);
        Assert.Null(read.Named);
        Assert.Null(read.Grid);
        Assert.Equal(new byte[] { 0 }, OrvikSerializerOf<Bag?>(null));
        Assert.Null(SampleRegistration.RoundTrip<Bag?>(null));
    }

    [Fact]
    public void A_plain_data_struct_is_its_memory_image()
    {
        Stats stats = new() { Hp = 7, Speed = 2, Flying = true };

        byte[] bytes = OrvikSerializerOf(stats);

        // Hp and Speed take 4 bytes each and Flying 1, padded to the int's alignment: 12 bytes,
        // with no header or presence byte in front.
        Assert.Equal(Unsafe.SizeOf<Stats>(), bytes.Length);
        Assert.Equal(stats, SampleRegistration.RoundTrip(stats));
    }

    [Fact]
    public void A_struct_with_a_text_is_written_member_by_member()
    {
        Label label = new() { Text = "hi", Size = 3 };

        // The text's header is big-endian with the top bit set for a non-null value, so 80 00 00
        // 02 means two characters. They follow as little-endian UTF-16, then Size as a four-byte
        // little-endian 3: 4 + 4 + 4 = 12 bytes.
        Assert.Equal(new byte[] { 0x80, 0, 0, 2, (byte)'h', 0, (byte)'i', 0, 3, 0, 0, 0 }, OrvikSerializerOf(label));
        Assert.Equal(label, SampleRegistration.RoundTrip(label));
    }

    [Fact]
    public void A_positional_record_is_made_through_its_constructor()
    {
        Assert.Equal(new Reward("gem", 3), SampleRegistration.RoundTrip(new Reward("gem", 3)));
    }

    [Fact]
    public void A_list_of_marked_types_serializes_on_its_own()
    {
        List<Item> items = [new Item { Name = "a", Count = 1 }, new Item { Name = "b", Count = 2 }];

        List<Item>? read = SampleRegistration.RoundTrip(items);

        Assert.Equal(new[] { "a", "b" }, read!.ConvertAll(item => item.Name));
    }

    [Fact]
    public void Reading_in_place_keeps_the_existing_instance()
    {
        SampleRegistration.Ensure();
        Item existing = new() { Name = "old", Count = 1 };
        Item? target = existing;

        // The ref argument hands in the object to fill. The values are checked through existing,
        // since a new object put into target would leave it at "old" and 1.
        OrvikDeserializer.Deserialize(OrvikSerializerOf(new Item { Name = "new", Count = 9 }), ref target);

        Assert.Same(existing, target);
        Assert.Equal(("new", 9), (existing.Name, existing.Count));
    }

    [Fact]
    public void A_boxed_value_is_written_and_read_by_its_runtime_type()
    {
        SampleRegistration.Ensure();
        object boxed = new Item { Name = "boxed", Count = 4 };

        // Item's bytes start with a presence byte and carry no type id, so the reader has to be
        // told the type.
        object? read = OrvikDeserializer.Deserialize(OrvikSerializer.Serialize(boxed), typeof(Item));

        Assert.Equal("boxed", Assert.IsType<Item>(read).Name);
    }

    [Fact]
    public void A_collection_count_larger_than_the_input_is_refused_before_anything_is_allocated()
    {
        SampleRegistration.Ensure();
        // The header's top bit marks a present list and the other 31 bits give a count of
        // 2,147,483,647, while only one byte of input follows.
        byte[] hostile = [0x80 | 0x7F, 0xFF, 0xFF, 0xFF, 1];

        Assert.Throws<ArgumentOutOfRangeException>(() => OrvikDeserializer.Deserialize<List<Item>>(hostile));
    }

    [Fact]
    public void A_presence_byte_other_than_0_or_1_is_refused()
    {
        SampleRegistration.Ensure();

        InvalidOperationException error = Assert.Throws<InvalidOperationException>(() => OrvikDeserializer.Deserialize<Item>(new byte[] { 7 }));
        Assert.Contains("Invalid presence byte 7", error.Message);
    }

    private static byte[] OrvikSerializerOf<T>(T value)
    {
        SampleRegistration.Ensure();
        return OrvikSerializer.Serialize(value);
    }
}
