/*
 * Puts the static localization kit into a known state around one test. The constructor starts a
 * headless host, resets the kit and begins to capture the log; Dispose resets the kit again and
 * then closes the capture and the host. InstallTexts is a separate step for tests that need texts,
 * and returns the provider so that its counters can be read.
 */
using System;
using Kestrune;
using Vantrel.Engine.Hosting;
using Vantrel.TestSupport;

namespace LocalizationKit.Tests.Support;

/// <summary>A headless host with the kit back at its start and the log lines of the test.</summary>
public sealed class LocalizationScope : IDisposable
{
    public LocalizationScope()
    {
        Host = HeadlessHost.Start();
        Kestrune.LocalizationKit.Reset();
        Logs = new LogCapture();
    }

    public HeadlessHost Host { get; }

    public LogCapture Logs { get; }

    /// <summary>A JSON provider with Chinese and English texts 1 to 3, installed.</summary>
    public CountingProvider InstallTexts()
    {
        var provider = new CountingProvider();
        provider.Inner.AddText(LanguageId.ChineseSimplified, 1, "开始");
        // Text 2 exists here only in Chinese and text 3 only in English, which gives tests a
        // missing entry in either direction.
        provider.Inner.AddText(LanguageId.ChineseSimplified, 2, "只有中文");
        provider.Inner.AddText(LanguageId.English, 1, "Start");
        provider.Inner.AddText(LanguageId.English, 3, "{0} points");
        provider.Inner.AddPluralText(LanguageId.English, 10, PluralCategory.One, "{0} coin");
        provider.Inner.AddPluralText(LanguageId.English, 10, PluralCategory.Other, "{0} coins");
        provider.Inner.AddPluralText(LanguageId.Japanese, 10, PluralCategory.Other, "{0}枚");
        provider.Inner.AddPluralText(LanguageId.ChineseSimplified, 10, PluralCategory.Other, "{0}个金币");
        Kestrune.LocalizationKit.SetProvider(provider);
        return provider;
    }

    public void Dispose()
    {
        // The kit is reset while the capture and the host are still alive; the three are released
        // in the reverse of the order in which the constructor set them up.
        Kestrune.LocalizationKit.Reset();
        Logs.Dispose();
        Host.Dispose();
    }
}
