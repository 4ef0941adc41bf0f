/*
 * Checks that the chosen language survives a trip through the save kit and that missing data is
 * answered without an exception. The tests open a LocalizationScope, which resets the localization
 * kit, and then move the preference between the kit's current language and a SaveData by way of
 * LocalizationKitSaveIntegration. Both kits are static, so the slot test also points the save kit
 * at a temporary folder and resets it as its last step.
 */
using System.Text;
using Kestrune;
using LocalizationKit.Tests.Support;
using Vantrel.TestSupport;
using Xunit;

namespace LocalizationKit.Tests.Public;

public class PersistenceTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_language_preference_survives_a_slot_in_either_module_format(bool binary)
    {
        using var scope = new LocalizationScope();
        using var folder = new TestFolder();
        Kestrune.SaveKit.SetSavePath(folder.Path);
        if (binary)
        {
            // Chosen before the save and left in place for the load, so both directions use the
            // same format.
            Kestrune.SaveKit.SetSerializer(new OrvikSaveSerializer());
        }

        scope.InstallTexts();
        Kestrune.LocalizationKit.SetLanguage(LanguageId.English);
        SaveData data = Kestrune.SaveKit.CreateSaveData();
        LocalizationKitSaveIntegration.SaveLanguagePreference(data);
        // Leaves the kit on another language than the saved one, so English at the end can come
        // only from the load.
        Kestrune.LocalizationKit.SetLanguage(LanguageId.ChineseSimplified);

        Assert.True(Kestrune.SaveKit.Save(0, data), scope.Logs.All());
        SaveData loaded = Kestrune.SaveKit.Load(0)!;

        Assert.True(LocalizationKitSaveIntegration.HasLanguagePreference(loaded));
        Assert.True(LocalizationKitSaveIntegration.LoadLanguagePreference(loaded));
        Assert.Equal(LanguageId.English, Kestrune.LocalizationKit.GetCurrentLanguage());
        Kestrune.SaveKit.Reset();
    }

    [Fact]
    public void The_module_is_filed_under_its_full_name_with_the_json_members_the_format_names()
    {
        using var scope = new LocalizationScope();
        Kestrune.LocalizationKit.SetLanguage(LanguageId.Korean);
        SaveData data = Kestrune.SaveKit.CreateSaveData();
        LocalizationKitSaveIntegration.SaveLanguagePreference(data);

        (int key, byte[] bytes) = Assert.Single(data.SerializeRegisteredModules(new JsonSaveSerializer()));

        Assert.Equal(ModuleKeyHash.Compute("Kestrune.LocalizationSaveData"), key);
        string json = Encoding.UTF8.GetString(bytes);
        // The language is stored as its number, not its name: Korean appears as 4.
        Assert.Contains("\"CurrentLanguageId\":4", json);
        Assert.Contains("\"Version\":1", json);
    }

    [Fact]
    public void Absent_containers_and_records_answer_false_and_clearing_removes_the_record()
    {
        using var scope = new LocalizationScope();

        Assert.False(LocalizationKitSaveIntegration.HasLanguagePreference(null!));
        Assert.False(LocalizationKitSaveIntegration.LoadLanguagePreference(null!));
        // These two calls return nothing to check; with a null container the test only needs them
        // not to throw.
        LocalizationKitSaveIntegration.SaveLanguagePreference(null!);
        LocalizationKitSaveIntegration.ClearLanguagePreference(null!);
        SaveData data = Kestrune.SaveKit.CreateSaveData();
        // A new container holds no record yet, so this covers the missing record as opposed to the
        // missing container above.
        Assert.False(LocalizationKitSaveIntegration.LoadLanguagePreference(data));
        LocalizationKitSaveIntegration.SaveLanguagePreference(data);
        LocalizationKitSaveIntegration.ClearLanguagePreference(data);
        Assert.False(LocalizationKitSaveIntegration.HasLanguagePreference(data));
    }

    [Fact]
    public void A_stored_language_the_kit_refuses_still_counts_as_found()
    {
        using var scope = new LocalizationScope();
        scope.InstallTexts();
        SaveData data = Kestrune.SaveKit.CreateSaveData();
        // InstallTexts adds no Arabic text. The load still answers true because the record exists,
        // while the kit stays on ChineseSimplified: the result tells whether a preference was
        // found, not whether it was applied.
        data.RegisterModule(new LocalizationSaveData { CurrentLanguageId = (int)LanguageId.Arabic, Version = 1 });

        Assert.True(LocalizationKitSaveIntegration.LoadLanguagePreference(data));
        Assert.Equal(LanguageId.ChineseSimplified, Kestrune.LocalizationKit.GetCurrentLanguage());
        Assert.Equal((0, 1), (LocalizationSaveData.CreateDefault().CurrentLanguageId, LocalizationSaveData.CreateDefault().Version));
    }
}
