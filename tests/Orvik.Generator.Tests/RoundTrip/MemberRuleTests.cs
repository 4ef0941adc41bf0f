/*
 * Tests which members are written and how they are set again: non-public ones, marked ones only,
 * get-only ones and nested types. Each test builds a sample, passes it through
 * SampleRegistration.RoundTrip or the local Serialize, and compares the values or the exact bytes.
 */
using Orvik.Generator.Samples.Members;
using Xunit;

namespace Orvik.Generator.Tests.RoundTrip;

public class MemberRuleTests
{
    [Fact]
    public void Non_public_members_are_written_when_the_mark_includes_them()
    {
        Secretive secretive = new(secret: 42, name: "hidden") { Stamp = 77 };

        Secretive? read = SampleRegistration.RoundTrip(secretive);

        Assert.Equal((42, "hidden", 77L), (read!.Secret, read.Name, read.Stamp));
    }

    [Fact]
    public void Private_fields_of_a_struct_are_written_and_set_through_accessors()
    {
        // T is inferred as Cursor, so RoundTrip returns a plain struct and the assignment wraps
        // it; Value is therefore always set.
        Cursor? read = SampleRegistration.RoundTrip(new Cursor(12, "main.cs"));

        Assert.Equal((12, "main.cs"), read!.Value.Where);
    }

    [Fact]
    public void Without_auto_collection_only_marked_members_are_written()
    {
        byte[] bytes = Serialize(new Picky { Kept = 5, Skipped = 6 });

        Picky? read = SampleRegistration.RoundTrip(new Picky { Kept = 5, Skipped = 6 });

        // One presence byte, then Kept as a little-endian int. Skipped adds no bytes, so it reads
        // back as its default 0.
        Assert.Equal(new byte[] { 1, 5, 0, 0, 0 }, bytes);
        Assert.Equal((5, 0), (read!.Kept, read.Skipped));
    }

    [Fact]
    public void Get_only_members_are_set_through_the_constructor()
    {
        Frozen? read = SampleRegistration.RoundTrip(new Frozen(3, "lord"));

        Assert.Equal((3, "lord"), (read!.Level, read.Title));
    }

    [Fact]
    public void Nested_marked_types_read_back_through_their_chain()
    {
        Outer outer = new() { Child = new Outer.Inner { X = 1, Next = new Outer.Inner { X = 2 } } };

        Outer? read = SampleRegistration.RoundTrip(outer);

        Assert.Equal((1, 2), (read!.Child!.X, read.Child.Next!.X));
        Assert.Null(read.Child.Next.Next);
    }

    [Fact]
    public void A_type_marked_without_inheritance_carries_no_type_id()
    {
        // Base is not sealed, yet its bytes begin with a presence byte and not with a four-byte
        // type id.
        Assert.Equal(new byte[] { 1, 9, 0, 0, 0 }, Serialize(new Base { A = 9 }));
    }

    private static byte[] Serialize<T>(T value)
    {
        SampleRegistration.Ensure();
        return OrvikSerializer.Serialize(value);
    }
}
