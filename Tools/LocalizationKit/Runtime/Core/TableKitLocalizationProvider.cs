/*
 * Answers text, plural and language-description lookups by calling the functions given at
 * construction, and holds no texts itself. A text getter's null or exception becomes a false
 * result, on which LocalizationKit tries its default language. LocalizationKit caches the texts
 * found here, so a changed table value stays unseen until that cache entry is dropped. The loaded
 * marks are bookkeeping that no lookup checks.
 */
using System;
using System.Collections.Generic;

namespace Kestrune;

/// <summary>Asks the game's configuration tables through the functions it is given; complete from construction.</summary>
public sealed class TableKitLocalizationProvider : ILocalizationProvider
{
    private readonly Func<LanguageId, int, string?> mTextGetter;
    private readonly Func<LanguageId, int, PluralCategory, string?>? mPluralTextGetter;
    private readonly Func<LanguageId, LanguageInfo>? mLanguageInfoGetter;
    private readonly List<LanguageId> mSupportedLanguages;
    private readonly HashSet<LanguageId> mLoadedLanguages;

    /// <summary>Copies the languages, in their order, and marks every one loaded.</summary>
    public TableKitLocalizationProvider(
        IEnumerable<LanguageId> supportedLanguages,
        Func<LanguageId, int, string?> textGetter,
        Func<LanguageId, int, PluralCategory, string?>? pluralTextGetter = null,
        Func<LanguageId, LanguageInfo>? languageInfoGetter = null)
    {
        ArgumentNullException.ThrowIfNull(supportedLanguages);
        mTextGetter = textGetter ?? throw new ArgumentNullException(nameof(textGetter));
        mPluralTextGetter = pluralTextGetter;
        mLanguageInfoGetter = languageInfoGetter;
        // The set below is built from this copy, so the caller's sequence is enumerated once;
        // duplicates stay in the list but collapse in the set.
        mSupportedLanguages = new List<LanguageId>(supportedLanguages);
        mLoadedLanguages = new HashSet<LanguageId>(mSupportedLanguages);
    }

    public IReadOnlyList<LanguageId> GetSupportedLanguages() => mSupportedLanguages;

    /// <summary>A none text is missing without a warning; a failing getter is logged and missing.</summary>
    public bool TryGetText(LanguageId languageId, int textId, out string text)
    {
        try
        {
            string? found = mTextGetter(languageId, textId);
            // Only null counts as missing: an empty string from the getter is returned as a found
            // text.
            text = found ?? string.Empty;
            return found is not null;
        }
        catch (Exception e)
        {
            KitLogger.Warning("[LocalizationKit] TableKit 获取文本失败: " + e.Message);
            text = string.Empty;
            return false;
        }
    }

    /// <summary>Without a plural getter, the plain text; else the category's text, falling back to Other.</summary>
    public bool TryGetPluralText(LanguageId languageId, int textId, PluralCategory category, out string text)
    {
        if (mPluralTextGetter is null)
        {
            // The category is dropped here, so One and Other give the same text.
            return TryGetText(languageId, textId, out text);
        }

        // One try covers both calls, so an exception on the first skips the Other attempt.
        try
        {
            string? found = mPluralTextGetter(languageId, textId, category);
            // For example, a null for One asks again with Other, while a null for Other is final
            // and not asked twice.
            if (found is null && category != PluralCategory.Other)
            {
                found = mPluralTextGetter(languageId, textId, PluralCategory.Other);
            }

            text = found ?? string.Empty;
            return found is not null;
        }
        catch (Exception e)
        {
            KitLogger.Warning("[LocalizationKit] TableKit 获取复数文本失败: " + e.Message);
            text = string.Empty;
            return false;
        }
    }

    public LanguageInfo GetLanguageInfo(LanguageId languageId)
    {
        if (mLanguageInfoGetter is null)
        {
            // Keeps the requested id, but with both name ids 0 its IsValid is false.
            return new LanguageInfo(languageId, 0, 0, 0);
        }

        try
        {
            return mLanguageInfoGetter(languageId);
        }
        catch (Exception e)
        {
            KitLogger.Warning("[LocalizationKit] TableKit 获取语言信息失败: " + e.Message);
            // Unlike the result without a getter, this loses the requested id: Empty's Id is 0,
            // which reads as ChineseSimplified.
            return LanguageInfo.Empty;
        }
    }

    /// <summary>Only sets the loaded mark: the tables are always there.</summary>
    public void PreloadLanguage(LanguageId languageId) => mLoadedLanguages.Add(languageId);

    /// <summary>
    /// Clears the mark alone; the getters still answer for this language afterwards, and it stays
    /// in the supported list.
    /// </summary>
    public void UnloadLanguage(LanguageId languageId) => mLoadedLanguages.Remove(languageId);

    public bool IsLanguageLoaded(LanguageId languageId) => mLoadedLanguages.Contains(languageId);
}
