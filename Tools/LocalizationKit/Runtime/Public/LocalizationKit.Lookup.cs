using System.Collections.Generic;

namespace Kestrune;

public static partial class LocalizationKit
{
    /// <summary>The text in the current language, else in the default language, else "[Missing:id]".</summary>
    public static string Get(int textId) => GetInternal(sCurrentLanguage, textId);

    /// <summary>The text in the given language, else in the default language, else "[Missing:id]".</summary>
    public static string Get(LanguageId languageId, int textId) => GetInternal(languageId, textId);

    /// <summary>The text filled with positional arguments; none or no arguments leave it unformatted.</summary>
    public static string Get(int textId, params object?[]? args)
    {
        string text = GetInternal(sCurrentLanguage, textId);
        return args is null || args.Length == 0 ? text : sFormatter.Format(text, args);
    }

    /// <summary>The text filled with named arguments; none or an empty map leave it unformatted.</summary>
    public static string Get(int textId, IReadOnlyDictionary<string, object?>? args)
    {
        string text = GetInternal(sCurrentLanguage, textId);
        return args is null || args.Count == 0 ? text : sFormatter.Format(text, args);
    }

    /// <summary>The plural text for the count's category in the current language, not formatted.</summary>
    public static string GetPlural(int textId, int count) =>
        GetPluralInternal(sCurrentLanguage, textId, PluralRuleFactory.GetCategory(sCurrentLanguage, count));

    /// <summary>The plural text formatted with {0} the count and {1}, {2}, … the extra arguments.</summary>
    public static string GetPlural(int textId, int count, params object?[]? extraArgs)
    {
        string text = GetPlural(textId, count);
        int extra = extraArgs?.Length ?? 0;
        var args = new object?[extra + 1];
        args[0] = count;
        extraArgs?.CopyTo(args, 1);
        return sFormatter.Format(text, args);
    }

    internal static string GetInternal(LanguageId languageId, int textId)
    {
        lock (sSync)
        {
            if (sTextCache.TryGetValue((languageId, textId), out string? cached))
            {
                return cached;
            }

            if (sProvider is not null && sProvider.TryGetText(languageId, textId, out string text))
            {
                sTextCache[(languageId, textId)] = text;
                return text;
            }

            if (languageId != sDefaultLanguage)
            {
                if (sTextCache.TryGetValue((sDefaultLanguage, textId), out cached))
                {
                    return cached;
                }

                if (sProvider is not null && sProvider.TryGetText(sDefaultLanguage, textId, out text))
                {
                    sTextCache[(sDefaultLanguage, textId)] = text;
                    return text;
                }
            }
        }

        return "[Missing:" + textId + "]";
    }

    internal static string GetPluralInternal(LanguageId languageId, int textId, PluralCategory category)
    {
        lock (sSync)
        {
            if (sPluralCache.TryGetValue((languageId, textId, category), out string? cached))
            {
                return cached;
            }

            if (sProvider is not null && sProvider.TryGetPluralText(languageId, textId, category, out string text))
            {
                sPluralCache[(languageId, textId, category)] = text;
                return text;
            }

            if (languageId != sDefaultLanguage)
            {
                if (sPluralCache.TryGetValue((sDefaultLanguage, textId, category), out cached))
                {
                    return cached;
                }

                if (sProvider is not null && sProvider.TryGetPluralText(sDefaultLanguage, textId, category, out text))
                {
                    sPluralCache[(sDefaultLanguage, textId, category)] = text;
                    return text;
                }
            }
        }

        return "[Missing:" + textId + ":" + category + "]";
    }
}
