/*
 * Tests values whose declared type is an abstract class, an interface, an open class or object, so
 * the runtime type has to travel in the bytes. A four-byte little-endian type id starts such a
 * value, and the reader uses it to choose the type to build; zero stands for null. The tests cover
 * the round trip, the way ids are computed, and the refusal of types and ids that the registry
 * does not know.
 */
using System;
using System.Buffers.Binary;
using System.Collections.Generic;
using System.Numerics;
using Orvik.Generator.Samples.Effects;
using Orvik.Generator.Samples.OrvikGen;
using Orvik.Generator.Samples.Shapes;
using Xunit;

namespace Orvik.Generator.Tests.RoundTrip;

public class PolymorphicTests
{
    [Fact]
    public void A_list_of_an_abstract_root_reads_each_element_as_its_own_type()
    {
        Drawing drawing = new()
        {
            Shapes =
            [
                new Circle { Name = "c", Radius = 2 },
                new Square { Name = "s", Side = 3, Points = [new Vector2(1, 1)] },
                null,
                new Polygon { Name = "p", Points = [new Vector2(0, 1), new Vector2(2, 3)] },
            ],
            Outline = new Square { Name = "outline", Side = 9 },
        };

        Drawing? read = SampleRegistration.RoundTrip(drawing);

        Assert.Equal(4, read!.Shapes!.Count);
        Assert.Equal(2, Assert.IsType<Circle>(read.Shapes[0]).Radius);
        Square square = Assert.IsType<Square>(read.Shapes[1]);
        // Name is declared on Shape, Points on Polygon and Side on Square, so this covers all
        // three levels of inheritance.
        Assert.Equal(("s", 3f, new Vector2(1, 1)), (square.Name, square.Side, square.Points![0]));
        Assert.Null(read.Shapes[2]);
        Assert.Equal(new Vector2(2, 3), Assert.IsType<Polygon>(read.Shapes[3]).Points![1]);
        // Outline is declared as Polygon, which is itself concrete, so falling back to the
        // declared type would lose Side.
        Assert.Equal(9, Assert.IsType<Square>(read.Outline).Side);
    }

    [Fact]
    public void A_list_of_a_marked_interface_holds_classes_and_structs()
    {
        Spell spell = new() { Effects = [new Burn { Power = 3, Seconds = 1.5f }, new Heal { Power = 8 }, null] };

        Spell? read = SampleRegistration.RoundTrip(spell);

        Assert.Equal(1.5f, Assert.IsType<Burn>(read!.Effects![0]).Seconds);
        Assert.Equal(8, Assert.IsType<Heal>(read.Effects[1]).Power);
        Assert.Null(read.Effects[2]);
    }

    [Fact]
    public void A_sub_type_value_starts_with_its_type_id_the_hash_of_its_full_name()
    {
        byte[] bytes = Serialize<Shape>(new Circle { Radius = 1 });

        Assert.Equal(OrvikTypeConst.Orvik_Generator_Samples_Shapes_Circle, BinaryPrimitives.ReadInt32LittleEndian(bytes));
        // The id depends on the full name, so renaming the type or moving it to another namespace
        // changes it.
        Assert.Equal(OrvikTypeConst.Orvik_Generator_Samples_Shapes_Circle, Orvik.Generator.Analysis.TypeIds.Of(typeof(Circle).FullName!));
    }

    [Fact]
    public void Type_ids_are_the_32_bit_fnv_1a_hash_of_the_name()
    {
        // FNV-1a starts from 0x811C9DC5, xors in 0x61 for the letter to get 0x811C9DA4, and
        // multiplies by the prime 0x01000193, keeping the low 32 bits: 0xE40C292C. The unchecked
        // cast is needed because that exceeds int.MaxValue.
        Assert.Equal(unchecked((int)0xE40C292C), Orvik.Generator.Analysis.TypeIds.Of("a"));
        Assert.Equal(unchecked((int)0x811C9DC5), Orvik.Generator.Analysis.TypeIds.Of(string.Empty));
    }

    [Fact]
    public void An_open_record_carries_its_type_id_and_its_init_only_members()
    {
        Quest quest = new("Find the well") { Rewards = [new("coin", 5)] };

        Quest? read = SampleRegistration.RoundTrip(quest);

        Assert.Equal("Find the well", read!.Title);
        Assert.Equal(new[] { new Samples.Inventory.Reward("coin", 5) }, read.Rewards);
        Assert.Equal(OrvikTypeConst.Orvik_Generator_Samples_Shapes_Quest, BinaryPrimitives.ReadInt32LittleEndian(Serialize(quest)));
    }

    [Fact]
    public void A_null_polymorphic_value_is_the_null_type_id()
    {
        // Four zero bytes, where a null of a sealed type such as Bag is a single presence byte.
        Assert.Equal(new byte[] { 0, 0, 0, 0 }, Serialize<Shape?>(null));
        Assert.Null(SampleRegistration.RoundTrip<Shape?>(null));
    }

    [Fact]
    public void A_derived_type_without_a_mark_is_refused_when_written()
    {
        // Hexagon has no mark of its own, and its marked base Polygon is not used in its place.
        InvalidOperationException error = Assert.Throws<InvalidOperationException>(() => Serialize(new Drawing { Outline = new Hexagon() }));

        Assert.Contains("Serializer not found for type " + typeof(Hexagon).FullName, error.Message);
    }

    [Fact]
    public void An_unknown_type_id_is_refused_when_read()
    {
        SampleRegistration.Ensure();
        // A list header with count 1, followed by the type id 42 in little-endian order.
        byte[] bytes = [0x80, 0, 0, 1, 42, 0, 0, 0];

        InvalidOperationException error = Assert.Throws<InvalidOperationException>(() => OrvikDeserializer.Deserialize<List<Shape>>(bytes));

        Assert.Equal("Deserializer not found for type with id 42", error.Message);
    }

    [Fact]
    public void A_boxed_sub_type_is_found_by_its_type_id_alone()
    {
        SampleRegistration.Ensure();
        Reader reader = new(OrvikSerializer.Serialize((object)new Circle { Radius = 4 }));

        // No type is passed in; the id at the start of the bytes is enough to find Circle.
        object? read = OrvikDeserializer.DeserializeBoxed(ref reader);

        Assert.Equal(4, Assert.IsType<Circle>(read).Radius);
    }

    private static byte[] Serialize<T>(T value)
    {
        SampleRegistration.Ensure();
        return OrvikSerializer.Serialize(value);
    }

    private sealed class Hexagon : Polygon
    {
    }
}
