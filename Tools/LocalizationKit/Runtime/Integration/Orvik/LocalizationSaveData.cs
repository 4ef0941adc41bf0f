using Orvik;

namespace Kestrune;

/// <summary>
/// The save module of the language preference, filed under the key of its full name "Kestrune.LocalizationSaveData".
/// Its fields are written by the JSON module serializer as "CurrentLanguageId" and "Version", and by the binary
/// one through the generated code of this assembly. <c>FromCurrentSettings()</c> and <c>Apply()</c> come with the
/// localization kit.
/// </summary>
[OrvikType]
public sealed class LocalizationSaveData
{
    /// <summary>The version of every record the kit makes; not looked at when applied.</summary>
    public const int CurrentVersion = 1;

    /// <summary>The <c>LanguageId</c> value.</summary>
    public int CurrentLanguageId;

    public int Version;

    /// <summary>Simplified Chinese (0), version 1.</summary>
    public static LocalizationSaveData CreateDefault() => new() { CurrentLanguageId = 0, Version = CurrentVersion };
}
