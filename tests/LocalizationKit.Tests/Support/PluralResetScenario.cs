using Kestrune;
using Vantrel.Engine.Hosting;

namespace LocalizationKit.Tests.Support;

/// <summary>Runs inside <see cref="FreshLoad"/>: a rule registered by code, then a host start, with the kit's facade never touched.</summary>
public static class PluralResetScenario
{
    public static string FrenchCategoryOfOneAfterAHostStart()
    {
        PluralRuleFactory.RegisterRule(new FrenchPluralRule());
        using (HeadlessHost.Start())
        {
        }

        return PluralRuleFactory.GetCategory(LanguageId.French, 1).ToString();
    }
}
