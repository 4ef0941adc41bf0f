/*
 * Calls JsonSaveSerializer directly, without a slot, and checks that its UTF-8 JSON reads back,
 * that overwriting fills an existing object, and that bad arguments are refused in a fixed order.
 */
using System;
using System.Text;
using Kestrune;
using SaveKit.Tests.Support;
using Xunit;

namespace SaveKit.Tests.Serializers;

public class JsonSaveSerializerTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Modules_read_back_alike_whether_pretty_printed_or_not(bool pretty)
    {
        var serializer = new JsonSaveSerializer { PrettyPrint = pretty };

        byte[] bytes = serializer.Serialize(new PlayerModule { Score = 8, Name = "名" });

        // 0xEF would be the first byte of a UTF-8 byte order mark.
        Assert.NotEqual(0xEF, bytes[0]);
        Assert.Equal(pretty, Encoding.UTF8.GetString(bytes).Contains('\n'));
        // A serializer with default settings reads both variants, so reading must not depend on
        // the writer's PrettyPrint.
        PlayerModule read = new JsonSaveSerializer().Deserialize<PlayerModule>(bytes);
        Assert.Equal((8, "名"), (read.Score, read.Name));
    }

    [Fact]
    public void Overwrite_writes_the_given_values_into_the_existing_object()
    {
        var target = new PlayerModule { Score = 1, Name = "kept" };

        new JsonSaveSerializer().DeserializeOverwrite(Encoding.UTF8.GetBytes("{\"Score\":5}"), target);

        // Name is missing from the JSON and must keep its value instead of being reset.
        Assert.Equal((5, "kept"), (target.Score, target.Name));
    }

    [Fact]
    public void Bad_arguments_are_refused_with_the_bytes_checked_first()
    {
        var serializer = new JsonSaveSerializer();

        Assert.Throws<ArgumentNullException>("data", () => serializer.Serialize<PlayerModule>(null!));
        Assert.Throws<ArgumentNullException>("data", () => serializer.Serialize((object)null!));
        Assert.Equal("Bytes cannot be null or empty (Parameter 'bytes')", Assert.Throws<ArgumentException>(() => serializer.Deserialize<PlayerModule>([])).Message);
        // The target is null as well, so the name "bytes" proves which check comes first. The next
        // call passes one byte to get past that check and fail on the target before any parsing.
        Assert.Throws<ArgumentException>("bytes", () => serializer.DeserializeOverwrite([], null!));
        Assert.Throws<ArgumentNullException>("target", () => serializer.DeserializeOverwrite([1], null!));
    }
}
