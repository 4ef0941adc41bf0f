/*
 * Checks the binary serializer and its wire format, from whole slots down to single strings,
 * arrays and booleans. The constructor registers the generated code that the module types need.
 * Tests that go through a slot also switch SaveKit to the binary format with Modules.UseBinary,
 * while the others call OrvikSaveSerializer or the OrvikGen classes directly.
 */
using System;
using Kestrune;
using SaveKit.Tests.Support;
using Xunit;

namespace SaveKit.Tests.Serializers;

public class OrvikSaveSerializerTests
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so this registration runs many times in one
    /// process and has to tolerate repetition.
    /// </summary>
    public OrvikSaveSerializerTests()
    {
        Modules.RegisterGenerated();
    }

    [Fact]
    public void Modules_round_trip_through_a_slot_in_the_binary_format()
    {
        using var scope = new SaveKitScope();
        Modules.UseBinary();

        Assert.True(Kestrune.SaveKit.Save(1, Modules.With(new PlayerModule { Score = 70, Name = "星" }, new SettingsModule { Volume = 0.25f })));
        SaveData loaded = Kestrune.SaveKit.Load(1)!;

        Assert.Equal((70, "星"), (loaded.GetModule<PlayerModule>()!.Score, loaded.GetModule<PlayerModule>()!.Name));
        Assert.Equal(0.25f, loaded.GetModule<SettingsModule>()!.Volume);
    }

    [Fact]
    public void Overwrite_leaves_the_fields_the_bytes_do_not_carry_untouched()
    {
        var serializer = new OrvikSaveSerializer();
        // Session is set to 100 here and 55 in the live object, so a stored Session would be
        // noticed; the result (4, 55) shows that the bytes carry Kept alone.
        byte[] bytes = serializer.Serialize(new PartlyStoredModule { Kept = 4, Session = 100 });
        var live = new PartlyStoredModule { Kept = 1, Session = 55 };

        serializer.DeserializeOverwrite(bytes, live);

        Assert.Equal((4, 55), (live.Kept, live.Session));
    }

    [Fact]
    public void A_module_type_without_generated_code_fails_the_save_with_the_registration_message()
    {
        using var scope = new SaveKitScope();
        Modules.UseBinary();

        // The missing registration surfaces as a false result and a logged message with the full
        // type name, not as an exception from Save.
        Assert.False(Kestrune.SaveKit.Save(0, Modules.With(new UnregisteredModule())));
        Assert.True(scope.Logs.Has("[SaveKit] 存档保存失败: Serializer not found for type SaveKit.Tests.Support.UnregisteredModule"), scope.Logs.All());
    }

    [Fact]
    public void Texts_and_byte_arrays_are_registered_by_the_module_and_stored_none_is_none()
    {
        var serializer = new OrvikSaveSerializer();

        Assert.Equal("文本", serializer.Deserialize<string>(serializer.Serialize("文本")));
        Assert.Equal(new byte[] { 1, 2 }, serializer.Deserialize<byte[]>(serializer.Serialize(new byte[] { 1, 2 })));
        // The count header is the one used for texts, but it counts bytes: 0x80000002 for two
        // elements, followed by the elements themselves.
        Assert.Equal(new byte[] { 0x80, 0, 0, 2, 1, 2 }, serializer.Serialize(new byte[] { 1, 2 }));
        // Zero bytes are a stored none, since the top bit is missing. Deserialize can answer null
        // for that, but DeserializeOverwrite has a live object to fill and throws instead.
        Assert.Null(serializer.Deserialize<PlayerModule>([0, 0, 0, 0]));
        Assert.Throws<InvalidOperationException>(() => serializer.DeserializeOverwrite([0, 0, 0, 0], new PlayerModule()));
        // With both arguments null the exception names "bytes", so the bytes are checked before
        // the target.
        Assert.Throws<ArgumentException>("bytes", () => serializer.DeserializeOverwrite(null!, null!));
        Assert.Throws<ArgumentNullException>("target", () => serializer.DeserializeOverwrite([1], null!));
        Assert.Throws<ArgumentNullException>("data", () => serializer.Serialize<string>(null!));
    }

    // Columns: the text, the bytes the binary-save module writes for it (count header big-endian with the top bit, then UTF-16 units little-endian).
    public static TheoryData<string?, byte[]> Texts => new()
    {
        { null, [0] },
        { "", [0x80, 0, 0, 0] },
        { "ab", [0x80, 0, 0, 2, (byte)'a', 0, (byte)'b', 0] },
        { "星", [0x80, 0, 0, 1, 0x1F, 0x66] },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Built_in_texts_are_written_and_read_in_the_wire_format(string? text, byte[] bytes)
    {
        // For "星", U+661F, this gives count 1 and then 1F 66. A null text is a single zero byte,
        // so the reader must not expect a full four-byte header.
        Assert.Equal(bytes, Kestrune.BinarySave.OrvikGen.Serializer.Serialize(text));
        Kestrune.BinarySave.OrvikGen.Deserializer.Deserialize(bytes, out string? read);
        Assert.Equal(text, read);
    }

    [Fact]
    public void Built_in_byte_arrays_bools_and_bytes_have_their_one_wire_form()
    {
        // The top bit keeps an empty array apart from none: its count is 0, yet the value is
        // present.
        Assert.Equal(new byte[] { 0x80, 0, 0, 0 }, new OrvikSaveSerializer().Serialize(System.Array.Empty<byte>()));
        Assert.Equal(new byte[] { 1 }, Kestrune.BinarySave.OrvikGen.Serializer.Serialize(true));
        Assert.Equal(new byte[] { 0 }, Kestrune.BinarySave.OrvikGen.Serializer.Serialize(false));
        Assert.Equal(new byte[] { 0xC3 }, Kestrune.BinarySave.OrvikGen.Serializer.Serialize((byte)0xC3));
        // Input without a single byte reads as none instead of throwing.
        Kestrune.BinarySave.OrvikGen.Deserializer.Deserialize(System.ReadOnlySpan<byte>.Empty, out string? none);
        Assert.Null(none);
    }
}
