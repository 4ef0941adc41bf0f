/*
 * Checks how SaveData keeps two kinds of module under one key space: live objects, held by
 * reference and serialised when saved, and raw bytes, turned into an object when asked for. A live
 * module takes precedence over raw bytes of the same key in lookups, counts and output. The tests
 * fill a container directly, without writing a slot file, and then read it back through GetModule,
 * the counts or SerializeRegisteredModules.
 */
using System;
using System.Linq;
using System.Text;
using Kestrune;
using SaveKit.Tests.Support;
using Xunit;

namespace SaveKit.Tests.Data;

public class SaveDataTests
{
    [Fact]
    public void Live_modules_hide_raw_ones_in_count_and_in_what_is_saved()
    {
        using var scope = new SaveKitScope();
        SaveData data = Kestrune.SaveKit.CreateSaveData();
        var player = new PlayerModule { Score = 5 };
        data.RegisterModule(new SettingsModule { Volume = 0.5f });
        // Raw bytes for the player are set both before and after the live module is registered, so
        // the live one must win whatever the order of calls.
        data.SetRawModule(SaveData.GetTypeKey<PlayerModule>(), Encoding.UTF8.GetBytes("{\"Score\":1}"));
        data.RegisterModule(player);
        data.SetRawModule(SaveData.GetTypeKey<PlayerModule>(), Encoding.UTF8.GetBytes("{\"Score\":1}"));
        data.SetRawModule(77, [1, 2, 3]);
        // Changed after registration: the output must hold 9, since the container keeps the
        // reference and serialises it only when asked.
        player.Score = 9;

        var modules = data.SerializeRegisteredModules(Kestrune.SaveKit.GetSerializer());

        // Settings, player and key 77 make three; the player's hidden raw bytes are not counted a
        // second time.
        Assert.Equal(3, data.ModuleCount);
        Assert.Equal(3, modules.Length);
        Assert.Equal(77, modules[2].Key);
        Assert.Equal(new byte[] { 1, 2, 3 }, modules[2].Bytes);
        // Looked up by key because the order of the two live modules is not part of the check;
        // only the raw module's place after them is.
        byte[] playerBytes = modules.Single(m => m.Key == SaveData.GetTypeKey<PlayerModule>()).Bytes;
        Assert.Equal(9, new JsonSaveSerializer().Deserialize<PlayerModule>(playerBytes).Score);
    }

    [Fact]
    public void Raw_modules_are_read_anew_on_each_call_and_need_a_serializer()
    {
        using var scope = new SaveKitScope();
        var data = new SaveData();
        data.SetRawModule(SaveData.GetTypeKey<PlayerModule>(), Encoding.UTF8.GetBytes("{\"Score\":4,\"Name\":\"a\"}"));

        // A container made with new has no serializer, unlike one from CreateSaveData, and raw
        // bytes cannot be read without one.
        Assert.Equal("Serializer not set.", Assert.Throws<InvalidOperationException>(() => data.GetModule<PlayerModule>()).Message);
        data.SetSerializer(new JsonSaveSerializer());
        PlayerModule first = data.GetModule<PlayerModule>()!;
        PlayerModule second = data.GetModule<PlayerModule>()!;

        // The object read from raw bytes is not kept, so a change made to one result is not seen
        // by the next call.
        Assert.NotSame(first, second);
        Assert.Equal((4, "a"), (second.Score, second.Name));
        Assert.True(data.HasModule<PlayerModule>());
    }

    [Fact]
    public void A_live_module_of_another_type_under_the_key_answers_none_even_with_raw_bytes()
    {
        using var scope = new SaveKitScope();
        SaveData data = Kestrune.SaveKit.CreateSaveData();
        // Puts a SettingsModule under the player's key. The lookup finds a live module of the
        // wrong type and stops there instead of falling back to the raw bytes.
        data.RegisterModuleByType(new SettingsModule(), typeof(PlayerModule));
        data.SetRawModule(SaveData.GetTypeKey<PlayerModule>(), Encoding.UTF8.GetBytes("{\"Score\":4}"));

        Assert.Null(data.GetModule<PlayerModule>());
    }

    [Fact]
    public void Registering_twice_logs_the_replacement_once_and_saves_the_second_object()
    {
        using var scope = new SaveKitScope();
        SaveData data = Kestrune.SaveKit.CreateSaveData();
        data.RegisterModule(new PlayerModule { Score = 1 });
        data.RegisterModule(new PlayerModule { Score = 2 });

        // Counts one line for two registrations: the first is silent and only the replacement is
        // logged.
        Assert.Equal(1, scope.Logs.Count("[SaveKit] 模块 PlayerModule 已注册，引用已替换"));
        Assert.Equal(2, data.GetModule<PlayerModule>()!.Score);
        Assert.Throws<ArgumentNullException>("data", () => data.RegisterModule<PlayerModule>(null!));
    }

    [Fact]
    public void Removing_raw_only_bytes_answers_false_and_recycling_leaves_nothing()
    {
        using var scope = new SaveKitScope();
        SaveData data = Kestrune.SaveKit.CreateSaveData();
        data.SetRawModule(SaveData.GetTypeKey<PlayerModule>(), [1]);
        data.RegisterModule(new SettingsModule());

        // The answer tells only whether a live module was removed. The raw bytes go all the same,
        // which is why HasModule is false on the next line.
        Assert.False(data.RemoveModule<PlayerModule>());
        Assert.False(data.HasModule<PlayerModule>());
        Assert.True(data.UnregisterModule<SettingsModule>());
        // Registered again so that recycling has a module to clear; the serializer must go too, so
        // a reused container needs a new one before it can read raw bytes.
        data.RegisterModule(new SettingsModule());
        data.OnRecycled();
        Assert.Equal(0, data.ModuleCount);
        Assert.Null(data.GetSerializer());
        Assert.Empty(data.SerializeRegisteredModules(new JsonSaveSerializer()));
    }
}
