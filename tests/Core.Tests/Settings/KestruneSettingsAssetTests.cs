/*
 * Checks the shipped settings asset twice: once loaded directly and compared with the defaults in
 * LogKitSettings, and once through KestruneSettings.Instance and the KitLogger properties that
 * read it. A log capture runs throughout, so a warning during the load also fails the test.
 */
using System;
using System.IO;
using System.Linq;
using Kestrune;
using Vantrel.Engine;
using Vantrel.Engine.Hosting;
using Vantrel.TestSupport;
using Xunit;

namespace Core.Tests.Settings;

/// <summary>The settings asset the client ships in <c>Content/Resources</c>, read through the default resource root.</summary>
public sealed class KestruneSettingsAssetTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host is up before the capture
    /// begins.
    /// </summary>
    private readonly HeadlessHost mHost = HeadlessHost.Start();
    private readonly LogCapture mLog;

    public KestruneSettingsAssetTests()
    {
        mLog = new LogCapture();
    }

    public void Dispose()
    {
        mLog.Dispose();
        mHost.Dispose();
    }

    [Fact]
    public void ShippedFileParsesToTheDefaults()
    {
        Assert.True(File.Exists(Path.Combine(Resources.DefaultRoot, KestruneSettings.RESOURCES_PATH + ".asset")));

        var shipped = Resources.Load<KestruneSettings>(KestruneSettings.RESOURCES_PATH);

        Assert.NotNull(shipped);
        Assert.Equal(KestruneSettings.RESOURCES_PATH, shipped.Name);
        var defaults = new LogKitSettings();
        var fields = typeof(LogKitSettings).GetFields();
        // Reflection compares each public field by name and value, so a field added to
        // LogKitSettings is covered without touching this test.
        Assert.Equal(fields.Select(f => (f.Name, f.GetValue(defaults))), fields.Select(f => (f.Name, f.GetValue(shipped.LogKit))));
        Assert.Empty(mLog.Entries);
    }

    [Fact]
    public void LoggerReadsTheShippedFileWithoutTheMissingWarning()
    {
        var settings = KestruneSettings.Instance;

        // Both routes must return the same loaded object, so the logger has read the shipped file
        // and not a fallback.
        Assert.Same(Resources.Load<KestruneSettings>(KestruneSettings.RESOURCES_PATH), settings);
        Assert.True(KitLogger.SaveLogInPlayer);
        Assert.False(KitLogger.SaveLogInEditor);
        Assert.False(KitLogger.EnableOverlayInPlayer);
        Assert.True(KitLogger.EnableEncryption);
        Assert.Equal(20000, KitLogger.MaxQueueSize);
        Assert.Equal(50, KitLogger.MaxSameLogCount);
        Assert.Equal(15, KitLogger.MaxRetentionDays);
        Assert.Equal(104_857_600, KitLogger.MaxFileBytes);
        Assert.Empty(mLog.Entries);
    }
}
