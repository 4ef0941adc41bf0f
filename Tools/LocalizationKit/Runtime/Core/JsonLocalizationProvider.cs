using System;
using System.Collections.Generic;
using Vantrel.Engine;

namespace Kestrune;

/// <summary>
/// Keeps every language of one JSON text file in memory, by default the engine text resource
/// "Localization/localization"; code can add texts and plural texts. Takes no locks: its containers change only in
/// its load, add, clear and unload operations. It reads engine resources, which only the main thread may do, so the
/// kit's asynchronous load runs its preload on the main thread when it reads resources.
/// </summary>
public sealed class JsonLocalizationProvider : ILocalizationProvider
{
    public const string DefaultPath = "Localization/localization";

    private readonly Dictionary<LanguageId, Dictionary<int, string>> mTextCache = new();
    private readonly Dictionary<LanguageId, Dictionary<int, Dictionary<PluralCategory, string>>> mPluralCache = new();
    private readonly Dictionary<LanguageId, LanguageInfo> mLanguageInfoCache = new();
    private readonly List<LanguageId> mSupportedLanguages = new();
    private readonly HashSet<LanguageId> mLoadedLanguages = new();
    private readonly string mPathPattern;
    private readonly bool mUseResources;

    /// <summary>An empty provider; nothing is read until a load, a preload or an added text.</summary>
    public JsonLocalizationProvider(string pathPattern = DefaultPath, bool useResources = true)
    {
        mPathPattern = pathPattern;
        mUseResources = useResources;
    }

    /// <summary>Whether its preload reads engine resources, which must happen on the main thread.</summary>
    internal bool ReadsResources => mUseResources;

    /// <summary>Reads the text file from the engine resources and merges it; a missing file logs a warning.</summary>
    public void LoadFromResources()
    {
        if (!mUseResources)
        {
            return;
        }

        TextAsset? file = Resources.Load<TextAsset>(mPathPattern);
        if (file is null)
        {
            KitLogger.Warning("[LocalizationKit] 未找到本地化文件: " + mPathPattern);
            return;
        }

        LoadFromJson(file.Text);
    }

    /// <summary>
    /// Merges a text file: a "languages" list replaces the supported languages and their descriptions and marks
    /// them loaded; each text's values fill the languages in the list's order. Texts of ids the file does not
    /// mention stay.
    /// </summary>
    public void LoadFromJson(string json)
    {
        if (string.IsNullOrEmpty(json))
        {
            KitLogger.Warning("[LocalizationKit] JSON 内容为空");
            return;
        }

        LocalizationFileData data;
        try
        {
            data = JsonUtility.FromJson<LocalizationFileData>(json);
        }
        catch (Exception e)
        {
            KitLogger.Error("[LocalizationKit] 解析 JSON 失败: " + e.Message);
            return;
        }

        if (data.languages is not null)
        {
            mSupportedLanguages.Clear();
            mLanguageInfoCache.Clear();
            foreach (LocalizationLanguageRecord? language in data.languages)
            {
                if (language is null)
                {
                    continue;
                }

                var id = (LanguageId)language.id;
                mSupportedLanguages.Add(id);
                mLanguageInfoCache[id] = new LanguageInfo(id, language.displayNameTextId, language.nativeNameTextId, language.iconSpriteId);
                mLoadedLanguages.Add(id);
            }
        }

        if (data.texts is null)
        {
            return;
        }

        foreach (LocalizationTextRecord? text in data.texts)
        {
            if (text?.values is null)
            {
                continue;
            }

            int columns = Math.Min(text.values.Length, mSupportedLanguages.Count);
            for (int i = 0; i < columns; i++)
            {
                if (text.values[i] is { } value)
                {
                    TextsOf(mSupportedLanguages[i])[text.id] = value;
                }
            }
        }
    }

    public IReadOnlyList<LanguageId> GetSupportedLanguages() => mSupportedLanguages;

    public bool TryGetText(LanguageId languageId, int textId, out string text)
    {
        if (mTextCache.TryGetValue(languageId, out Dictionary<int, string>? texts) && texts.TryGetValue(textId, out string? found))
        {
            text = found;
            return true;
        }

        text = string.Empty;
        return false;
    }

    /// <summary>The text of the category, else the Other text.</summary>
    public bool TryGetPluralText(LanguageId languageId, int textId, PluralCategory category, out string text)
    {
        if (mPluralCache.TryGetValue(languageId, out var ids) && ids.TryGetValue(textId, out var forms)
            && (forms.TryGetValue(category, out string? found) || forms.TryGetValue(PluralCategory.Other, out found)))
        {
            text = found;
            return true;
        }

        text = string.Empty;
        return false;
    }

    public LanguageInfo GetLanguageInfo(LanguageId languageId) =>
        mLanguageInfoCache.TryGetValue(languageId, out LanguageInfo info) ? info : LanguageInfo.Empty;

    /// <summary>Reads the whole file again when the language is not loaded.</summary>
    public void PreloadLanguage(LanguageId languageId)
    {
        if (!mLoadedLanguages.Contains(languageId))
        {
            LoadFromResources();
        }
    }

    /// <summary>Drops the language's texts and loaded mark; its place in the list and its description stay.</summary>
    public void UnloadLanguage(LanguageId languageId)
    {
        mTextCache.Remove(languageId);
        mPluralCache.Remove(languageId);
        mLoadedLanguages.Remove(languageId);
    }

    public bool IsLanguageLoaded(LanguageId languageId) => mLoadedLanguages.Contains(languageId);

    public void Clear()
    {
        mTextCache.Clear();
        mPluralCache.Clear();
        mLanguageInfoCache.Clear();
        mSupportedLanguages.Clear();
        mLoadedLanguages.Clear();
    }

    /// <summary>Stores a text, adding the language at the end of the supported list and marking it loaded.</summary>
    public void AddText(LanguageId languageId, int textId, string text)
    {
        TextsOf(languageId)[textId] = text;
        MarkAdded(languageId);
    }

    /// <inheritdoc cref="AddText"/>
    public void AddPluralText(LanguageId languageId, int textId, PluralCategory category, string text)
    {
        if (!mPluralCache.TryGetValue(languageId, out var ids))
        {
            ids = new Dictionary<int, Dictionary<PluralCategory, string>>();
            mPluralCache[languageId] = ids;
        }

        if (!ids.TryGetValue(textId, out var forms))
        {
            forms = new Dictionary<PluralCategory, string>();
            ids[textId] = forms;
        }

        forms[category] = text;
        MarkAdded(languageId);
    }

    /// <summary>Every text id of every language's texts, plural texts not included.</summary>
    public HashSet<int> GetAllTextIds()
    {
        var ids = new HashSet<int>();
        foreach (Dictionary<int, string> texts in mTextCache.Values)
        {
            ids.UnionWith(texts.Keys);
        }

        return ids;
    }

    private Dictionary<int, string> TextsOf(LanguageId languageId)
    {
        if (!mTextCache.TryGetValue(languageId, out Dictionary<int, string>? texts))
        {
            texts = new Dictionary<int, string>();
            mTextCache[languageId] = texts;
        }

        return texts;
    }

    private void MarkAdded(LanguageId languageId)
    {
        if (!mSupportedLanguages.Contains(languageId))
        {
            mSupportedLanguages.Add(languageId);
        }

        mLoadedLanguages.Add(languageId);
    }
}
