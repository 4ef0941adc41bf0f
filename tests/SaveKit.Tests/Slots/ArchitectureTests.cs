/*
 * Checks that SaveKit gathers the models of an Architecture into a SaveData and writes stored
 * values back into them. GameArchitecture registers two models with a plain service between them,
 * and the tests set and read the models' fields through GetService. Stored modules are found by
 * the ModuleKeyHash of the model type, which lets a test remove one model's data or plant bytes
 * for it.
 */
using System.Runtime.Serialization;
using Kestrune;
using SaveKit.Tests.Support;
using Xunit;

namespace SaveKit.Tests.Slots;

public class ArchitectureTests
{
    [Fact]
    public void Models_are_collected_in_registration_order_and_applied_from_a_loaded_slot()
    {
        using var scope = new SaveKitScope();
        GameArchitecture architecture = GameArchitecture.Interface;
        architecture.GetService<ScoreModel>()!.Best = 120;
        architecture.GetService<NameModel>()!.Player = "鹿";
        SaveData data = Kestrune.SaveKit.CreateSaveData();

        Kestrune.SaveKit.CollectFromArchitecture<GameArchitecture>(data);
        // Data that was just collected applies to 0 models, in contrast to the loaded copy further
        // down.
        Kestrune.SaveKit.ApplyToArchitecture<GameArchitecture>(data);
        // Three objects are registered but two are counted, because PlainService is not a model.
        Assert.True(scope.Logs.Has("[SaveKit] 从 Architecture 注册了 2 个 Model"));
        Assert.True(scope.Logs.Has("[SaveKit] 已应用 0 个 Model 数据"));
        Kestrune.SaveKit.Save(0, data);
        // Both fields are changed after the save, so the 120 found later can have come from
        // nowhere but the file.
        architecture.GetService<ScoreModel>()!.Best = 0;
        architecture.GetService<NameModel>()!.Player = "changed";
        SaveData loaded = Kestrune.SaveKit.Load(0)!;
        // Without its raw bytes NameModel is skipped: it keeps "changed" and the log counts one
        // applied model.
        loaded.RemoveRawModule(ModuleKeyHash.Of(typeof(NameModel)));

        Kestrune.SaveKit.ApplyToArchitecture<GameArchitecture>(loaded);

        Assert.Equal(120, architecture.GetService<ScoreModel>()!.Best);
        Assert.Equal("changed", architecture.GetService<NameModel>()!.Player);
        Assert.True(scope.Logs.Has("[SaveKit] 已应用 1 个 Model 数据"));
    }

    [Fact]
    public void A_model_that_fails_to_apply_is_logged_and_the_next_one_follows()
    {
        using var scope = new SaveKitScope();
        GameArchitecture architecture = GameArchitecture.Interface;
        var data = new SaveData();
        // The bytes that cannot be parsed go to the model registered first, so the second is
        // reached if the loop survives the failure.
        data.SetRawModule(ModuleKeyHash.Of(typeof(ScoreModel)), System.Text.Encoding.UTF8.GetBytes("not json"));
        data.SetRawModule(ModuleKeyHash.Of(typeof(NameModel)), System.Text.Encoding.UTF8.GetBytes("{\"Player\":\"ok\"}"));

        Kestrune.SaveKit.ApplyToArchitecture<GameArchitecture>(data);

        Assert.True(scope.Logs.Has("[SaveKit] 应用数据到 ScoreModel 失败: ", Vantrel.Engine.LogType.Warning));
        Assert.Equal("ok", architecture.GetService<NameModel>()!.Player);
        Assert.True(scope.Logs.Has("[SaveKit] 已应用 1 个 Model 数据"));
    }

    private sealed class GameArchitecture : Architecture<GameArchitecture>
    {
        protected override void OnInit()
        {
            Register(new ScoreModel());
            // Placed between the models, so that a walk which stopped at the first non-model would
            // miss NameModel.
            Register(new PlainService());
            Register(new NameModel());
        }
    }

    public sealed class ScoreModel : AbstractModel
    {
        public int Best;

        public override void GetObjectData(SerializationInfo info, StreamingContext context) => info.AddValue(nameof(Best), Best);

        protected override void OnInit()
        {
        }
    }

    public sealed class NameModel : AbstractModel
    {
        /// <summary>
        /// The failure test spells this field's name in its JSON text, so a rename has to be made
        /// there too.
        /// </summary>
        public string? Player;

        public override void GetObjectData(SerializationInfo info, StreamingContext context) => info.AddValue(nameof(Player), Player);

        protected override void OnInit()
        {
        }
    }

    public sealed class PlainService : AbstractService
    {
        protected override void OnInit()
        {
        }
    }
}
