using System.Collections.Generic;

namespace Kestrune;

/// <summary>Answers the kit's text questions for every language it serves.</summary>
public interface ILocalizationProvider
{
    /// <summary>The languages the provider can serve, in its order.</summary>
    IReadOnlyList<LanguageId> GetSupportedLanguages();

    bool TryGetText(LanguageId languageId, int textId, out string text);

    bool TryGetPluralText(LanguageId languageId, int textId, PluralCategory category, out string text);

    LanguageInfo GetLanguageInfo(LanguageId languageId);

    /// <summary>Makes a language's texts available.</summary>
    void PreloadLanguage(LanguageId languageId);

    /// <summary>Drops a language's texts.</summary>
    void UnloadLanguage(LanguageId languageId);

    bool IsLanguageLoaded(LanguageId languageId);
}
