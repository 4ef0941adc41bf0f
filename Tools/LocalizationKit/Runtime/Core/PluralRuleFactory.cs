using System;
using System.Collections.Generic;
using Vantrel.Engine.Hosting;

namespace Kestrune;

/// <summary>One plural rule per language; languages without one use the simplified-Chinese rule (always Other). Main thread only.</summary>
public static class PluralRuleFactory
{
    private static readonly Dictionary<LanguageId, IPluralRule> sRules = new();
    private static readonly IPluralRule sDefaultRule = ChinesePluralRule.SimplifiedInstance;

    // Registered here, not by the facade: code may register a rule in a run that never touches the facade.
    static PluralRuleFactory()
    {
        RestoreDefaults();
        EngineRuntime.RegisterReset(RestoreDefaults);
    }

    public static IPluralRule GetRule(LanguageId languageId) => sRules.TryGetValue(languageId, out IPluralRule? rule) ? rule : sDefaultRule;

    /// <summary>Stores the rule under its own language for every later plural lookup.</summary>
    public static void RegisterRule(IPluralRule rule)
    {
        ArgumentNullException.ThrowIfNull(rule);
        sRules[rule.LanguageId] = rule;
    }

    public static PluralCategory GetCategory(LanguageId languageId, int count) => GetRule(languageId).GetCategory(count);

    public static PluralCategory GetCategory(LanguageId languageId, double count) => GetRule(languageId).GetCategory(count);

    /// <summary>Back to the built-in rules; run on every engine reset so registered rules do not outlive a host.</summary>
    internal static void RestoreDefaults()
    {
        sRules.Clear();
        sRules[LanguageId.ChineseSimplified] = ChinesePluralRule.SimplifiedInstance;
        sRules[LanguageId.ChineseTraditional] = ChinesePluralRule.TraditionalInstance;
        sRules[LanguageId.English] = EnglishPluralRule.Instance;
        sRules[LanguageId.Japanese] = JapanesePluralRule.Instance;
        sRules[LanguageId.Korean] = KoreanPluralRule.Instance;
    }
}
