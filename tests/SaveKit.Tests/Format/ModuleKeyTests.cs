/*
 * Guards the integer keys under which modules are stored in slot files. ModuleKeyHash.Compute
 * hashes a text, ModuleKeyHash.Of picks the text for a type, and SaveData.GetTypeKey gives the
 * same key for a type argument. The tests pin the keys of plain types to literal numbers, require
 * separate keys for generic and nested types that share a short name, and check that a real
 * collision between two types is refused at registration.
 */
using System;
using System.Collections.Generic;
using Kestrune;
using SaveKit.Tests.Support;
using SaveKit.Tests.Support.Keys;
using Xunit;

namespace SaveKit.Tests.Format;

public class ModuleKeyTests
{
    [Theory]
    [InlineData("", 371857150)]
    [InlineData("abc", 1099313834)]
    public void Key_hash_matches_the_stored_values(string text, int key) => Assert.Equal(key, ModuleKeyHash.Compute(text));

    /// <summary>
    /// The nul stands at index 2 in one text and at index 3 in the other, and whatever follows it
    /// must not affect the hash.
    /// </summary>
    [Fact]
    public void Hash_stops_at_the_first_nul_unit()
    {
        Assert.Equal(ModuleKeyHash.Compute("ab"), ModuleKeyHash.Compute("ab\0zz"));
        Assert.Equal(ModuleKeyHash.Compute("abc"), ModuleKeyHash.Compute("abc\0d"));
    }

    // Keys that slot files already hold: a plain top-level type's key is the hash of its namespace, a point and its
    // name, and must never change.
    public static TheoryData<Type, int> StoredKeys() => new()
    {
        { typeof(SaveData), -807499488 },
        { typeof(PlayerModule), -40115238 },
        { typeof(int), -879774331 },
        { typeof(string), -922431546 },
        { typeof(int[]), 1361597371 },
        { typeof(int[][]), 1653661061 },
        { typeof(int[,]), 2027025651 },
    };

    [Theory]
    [MemberData(nameof(StoredKeys))]
    public void Keys_of_plain_top_level_types_stay_as_files_hold_them(Type type, int key)
    {
        Assert.Equal(key, ModuleKeyHash.Of(type));
        // The literal pins the number and this line pins the rule behind it: for int[] the hashed
        // text is "System.Int32[]".
        Assert.Equal(ModuleKeyHash.Compute(type.Namespace + "." + type.Name), ModuleKeyHash.Of(type));
    }

    [Fact]
    public void Generic_forms_and_nested_types_of_one_short_name_get_keys_of_their_own()
    {
        // The set drops duplicates, so a count of 8 below proves the keys distinct. Namespace and
        // Name alone would not do: Box<int> and Box<string> share the Name "Box`1", and both
        // nested types are called Settings.
        var keys = new HashSet<int>
        {
            SaveData.GetTypeKey<Box<int>>(),
            SaveData.GetTypeKey<Box<string>>(),
            SaveData.GetTypeKey<Box<AudioOptions.Settings>>(),
            SaveData.GetTypeKey<Box<VideoOptions.Settings>>(),
            SaveData.GetTypeKey<AudioOptions.Settings>(),
            SaveData.GetTypeKey<VideoOptions.Settings>(),
            SaveData.GetTypeKey<Box<int>[]>(),
            SaveData.GetTypeKey<Box<string>[]>(),
        };

        Assert.Equal(8, keys.Count);
        Assert.Equal(ModuleKeyHash.Of(typeof(Box<int>)), SaveData.GetTypeKey<Box<int>>());
    }

    [Fact]
    public void Modules_of_two_types_in_one_container_are_both_saved_and_read_back()
    {
        using var scope = new SaveKitScope();
        SaveData data = Kestrune.SaveKit.CreateSaveData();
        data.RegisterModule(new Box<int> { Value = 7 });
        data.RegisterModule(new Box<string> { Value = "seven" });
        data.RegisterModule(new AudioOptions.Settings { Volume = 3 });
        data.RegisterModule(new VideoOptions.Settings { Quality = 2 });
        // A full trip through the slot file: if two of these types shared a key, one module would
        // replace the other and fewer than four would come back.
        Kestrune.SaveKit.Save(0, data);

        SaveData loaded = Kestrune.SaveKit.Load(0)!;

        Assert.Equal(4, loaded.ModuleCount);
        Assert.Equal(7, loaded.GetModule<Box<int>>()!.Value);
        Assert.Equal("seven", loaded.GetModule<Box<string>>()!.Value);
        Assert.Equal(3, loaded.GetModule<AudioOptions.Settings>()!.Volume);
        Assert.Equal(2, loaded.GetModule<VideoOptions.Settings>()!.Quality);
    }

    [Fact]
    public void A_type_whose_key_another_registered_type_holds_is_refused_naming_both_and_the_first_module_stays()
    {
        using var scope = new SaveKitScope();
        // A precondition of the test: the two type names really hash to the same key, without
        // which the refusals below would have no cause.
        Assert.Equal(SaveData.GetTypeKey<ClashABAc>(), SaveData.GetTypeKey<ClashACAB>());
        SaveData data = Kestrune.SaveKit.CreateSaveData();
        var first = new ClashABAc { Value = 1 };
        data.RegisterModule(first);

        var typed = Assert.Throws<InvalidOperationException>(() => data.RegisterModule(new ClashACAB { Value = 2 }));
        // This call is given only the second type and is refused as well, so the claim on a key
        // reaches beyond the container in which the first type was registered.
        var byType = Assert.Throws<InvalidOperationException>(() => Modules.With(new ClashACAB()));

        Assert.Contains(typeof(ClashABAc).FullName!, typed.Message, StringComparison.Ordinal);
        Assert.Contains(typeof(ClashACAB).FullName!, typed.Message, StringComparison.Ordinal);
        Assert.Equal(typed.Message, byType.Message);
        // The refusal must come before the container is changed, so the first module is still the
        // same object and the only one.
        Assert.Same(first, data.GetModule<ClashABAc>());
        Assert.Equal(1, data.ModuleCount);
    }
}
