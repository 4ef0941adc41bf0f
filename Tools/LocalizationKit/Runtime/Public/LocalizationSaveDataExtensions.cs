namespace Kestrune;

/// <summary>
/// The operations of the language preference record that need the kit. The record lives in the kit's save-module
/// assembly, where the binary serializer's generator runs over it; these members read as its own.
/// </summary>
public static class LocalizationSaveDataExtensions
{
    extension(LocalizationSaveData)
    {
        /// <summary>A record of the kit's current language, version 1.</summary>
        public static LocalizationSaveData FromCurrentSettings() =>
            new() { CurrentLanguageId = (int)LocalizationKit.GetCurrentLanguage(), Version = LocalizationSaveData.CurrentVersion };
    }

    extension(LocalizationSaveData record)
    {
        /// <summary>Sets the stored language as the kit's current one; the record's version is not looked at.</summary>
        public void Apply() => LocalizationKit.SetLanguage((LanguageId)record.CurrentLanguageId);
    }
}
