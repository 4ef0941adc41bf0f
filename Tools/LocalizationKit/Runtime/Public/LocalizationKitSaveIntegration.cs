namespace Kestrune;

/// <summary>
/// Keeps the chosen language as a module of a save container. The module is written by whichever module
/// serializer the save kit has installed; for the binary one, its generated registration is run here too, so a
/// host without the engine's start-up hooks can still save and load it.
/// </summary>
public static class LocalizationKitSaveIntegration
{
    static LocalizationKitSaveIntegration()
    {
        LocalizationSaveModule.Register();
    }

    /// <summary>Registers a record of the current language as a live module; a later change is saved only if this is called again.</summary>
    public static void SaveLanguagePreference(SaveData saveData)
    {
        saveData?.RegisterModule(LocalizationSaveData.FromCurrentSettings());
    }

    /// <summary>Applies the stored language; true when a record was found, also when the kit refused its language.</summary>
    public static bool LoadLanguagePreference(SaveData saveData)
    {
        LocalizationSaveData? record = saveData?.GetModule<LocalizationSaveData>();
        if (record is null)
        {
            return false;
        }

        record.Apply();
        return true;
    }

    public static bool HasLanguagePreference(SaveData saveData) => saveData?.HasModule<LocalizationSaveData>() ?? false;

    public static void ClearLanguagePreference(SaveData saveData) => saveData?.RemoveModule<LocalizationSaveData>();
}
