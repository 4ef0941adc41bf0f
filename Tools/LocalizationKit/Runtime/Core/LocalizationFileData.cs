namespace Kestrune;

/// <summary>The localisation text file as the engine JSON utility reads it; fields are named as the file's members.</summary>
internal sealed class LocalizationFileData
{
    public LocalizationLanguageRecord[]? languages;

    public LocalizationTextRecord[]? texts;
}
