/*
 * Checks where the logger's settings come from, how long they are cached and how they are reset.
 * The constructor takes away the default resource root, so a test begins without a settings asset
 * and supplies one through Register or as a file in a temporary root. Reading a KitLogger property
 * is enough to bring about the load, so the order of setters and reads matters in these tests.
 * Dispose undoes the registrations, since Resources is shared by all of them.
 */
using System;
using System.IO;
using System.Linq;
using Kestrune;
using Vantrel.Engine;
using Vantrel.Engine.Hosting;
using Vantrel.TestSupport;
using Xunit;

namespace Core.Tests.LogKit;

public sealed class KestruneSettingsTests : IDisposable
{
    /// <summary>
    /// Says that the configuration file does not exist and the defaults are used. The tests compare
    /// the whole text, so it must match the logged message exactly.
    /// </summary>
    private const string MissingWarning = "[Kestrune] 配置文件不存在，使用默认配置";

    /// <summary>
    /// Field initializers run before the constructor body, so the host is up before the resource
    /// root is removed.
    /// </summary>
    private readonly HeadlessHost mHost = HeadlessHost.Start();
    private readonly string mRoot = Path.Combine(Path.GetTempPath(), "kestrune-settings-" + Guid.NewGuid().ToString("N"));
    private readonly LogCapture mLog;

    public KestruneSettingsTests()
    {
        Directory.CreateDirectory(mRoot);
        // These cases start without the shipped settings file; the next host start restores the root.
        Resources.RemoveRoot(Resources.DefaultRoot);
        // Created last, so that entries logged during the set-up do not count in the tests that
        // expect exactly one.
        mLog = new LogCapture();
    }

    public void Dispose()
    {
        mLog.Dispose();
        Resources.Unregister(KestruneSettings.RESOURCES_PATH);
        Resources.RemoveRoot(mRoot);
        Directory.Delete(mRoot, true);
        mHost.Dispose();
    }

    /// <summary>
    /// The edit is made before the asset is registered, so the first load already sees the changed
    /// values.
    /// </summary>
    private static KestruneSettings Register(Action<LogKitSettings> edit)
    {
        var asset = ScriptAsset.Create<KestruneSettings>();
        edit(asset.LogKit!);
        Resources.Register(KestruneSettings.RESOURCES_PATH, asset);
        return asset;
    }

    [Fact]
    public void MissingAssetWarnsOnceAndGivesTheDefaults()
    {
        // This first read loads the settings and logs the warning; the reads after it, and
        // Instance itself, must not log it again.
        Assert.Equal(LogLevel.All, KitLogger.Level);
        Assert.True(KitLogger.SaveLogInPlayer);
        Assert.False(KitLogger.SaveLogInEditor);
        Assert.False(KitLogger.EnableOverlayInPlayer);
        Assert.True(KitLogger.EnableEncryption);
        Assert.Equal(20000, KitLogger.MaxQueueSize);
        Assert.Equal(50, KitLogger.MaxSameLogCount);
        Assert.Equal(15, KitLogger.MaxRetentionDays);
        Assert.Equal(104_857_600, KitLogger.MaxFileBytes);
        _ = KestruneSettings.Instance;

        var warning = Assert.Single(mLog.Entries);
        Assert.Equal((MissingWarning, LogType.Warning), (warning.Message, warning.Type));
    }

    [Fact]
    public void MissingAssetWarningIgnoresTheLevel()
    {
        // Even with the level at None the warning must get through, once.
        KitLogger.Level = LogLevel.None;
        _ = KitLogger.MaxQueueSize;
        Assert.Equal(MissingWarning, Assert.Single(mLog.Entries).Message);
    }

    [Fact]
    public void RegisteredAssetIsLoadedAndCached()
    {
        var asset = Register(s => s.MaxRetentionDays = 3);
        Assert.Same(asset, KestruneSettings.Instance);
        Assert.Same(asset, KestruneSettings.LoadOrCreate());
        Assert.Equal(3, KitLogger.MaxRetentionDays);
        Assert.Empty(mLog.Entries);
    }

    [Fact]
    public void PlainSetterBeforeTheFirstLoadIsOverwritten()
    {
        Register(s => s.MaxSameLogCount = 7);
        // Nothing has been loaded yet. The read on the next line loads the asset and puts its 7
        // over the 99; once loaded, the same assignment holds.
        KitLogger.MaxSameLogCount = 99;
        Assert.Equal(7, KitLogger.MaxSameLogCount);
        KitLogger.MaxSameLogCount = 99;
        Assert.Equal(99, KitLogger.MaxSameLogCount);
    }

    [Fact]
    public void DestroyedCachedInstanceIsLoadedAgain()
    {
        var first = Register(_ => { });
        Assert.Same(first, KestruneSettings.Instance);
        EngineObject.DestroyImmediate(first);
        var second = Register(_ => { });
        // Clears the path and registers again, so that the lookup finds the second asset and not
        // the destroyed one.
        Resources.Unregister(KestruneSettings.RESOURCES_PATH);
        Resources.Register(KestruneSettings.RESOURCES_PATH, second);
        Assert.Same(second, KestruneSettings.Instance);
    }

    [Fact]
    public void ResetToDefaultRestoresTheAssetBlockAndReloads()
    {
        var asset = Register(s =>
        {
            s.MaxQueueSize = 5;
            s.EnableEncryption = false;
        });
        // This read loads the edited values, so the reset has something to replace both in the
        // asset and in KitLogger.
        Assert.Equal(5, KitLogger.MaxQueueSize);

        KitLogger.ResetToDefault();

        Assert.Equal(20000, asset.LogKit!.MaxQueueSize);
        Assert.Equal(20000, KitLogger.MaxQueueSize);
        Assert.True(KitLogger.EnableEncryption);
    }

    [Fact]
    public void SwitchingSettersStoreOnlyAChange()
    {
        Register(s => s.SaveLogInPlayer = false);
        // Writing the value already held must leave it as it is; the later writes each flip a flag
        // and must be stored.
        KitLogger.SaveLogInPlayer = false;
        Assert.False(KitLogger.SaveLogInPlayer);
        KitLogger.SaveLogInPlayer = true;
        KitLogger.EnableOverlayInPlayer = true;
        KitLogger.SaveLogInEditor = true;
        Assert.True(KitLogger.SaveLogInPlayer);
        Assert.True(KitLogger.EnableOverlayInPlayer);
        Assert.True(KitLogger.SaveLogInEditor);
    }

    [Fact]
    public void AssetFileInAResourceRootKeepsItsLoggerBlock()
    {
        var asset = ScriptAsset.Create<KestruneSettings>();
        asset.LogKit!.MaxFileSizeMB = 8;
        asset.LogKit.SaveLogInEditor = true;
        // The asset is written to disk but never registered, so the settings can only come from
        // the file. NotSame below confirms that a new object was read.
        File.WriteAllText(Path.Combine(mRoot, "KestruneSettings.asset"), ScriptAssetFile.Write(asset));
        Resources.AddRoot(mRoot);

        var loaded = KestruneSettings.Instance;

        Assert.NotSame(asset, loaded);
        Assert.Equal(8, loaded.LogKit!.MaxFileSizeMB);
        Assert.Equal(8L << 20, KitLogger.MaxFileBytes);
        Assert.True(KitLogger.SaveLogInEditor);
    }

    [Fact]
    public void StartUpHookLoadsTheSettingsBeforeTheFirstScene()
    {
        // Runs the hooks by hand. No KitLogger property is read here, so the warning shows that a
        // hook did the loading.
        StartupHooks.Run(StartupMoment.BeforeSceneLoad);
        Assert.Contains(mLog.Entries, e => e.Message == MissingWarning);
    }

    /// <summary>
    /// The 4096 row guards the width of the product: 4096 × 1,048,576 is 4,294,967,296, or 2 to the
    /// power of 32, which would wrap to 0 in 32-bit arithmetic.
    /// </summary>
    [Theory]
    [InlineData(100, 104_857_600L)]
    [InlineData(4096, 4_294_967_296L)]
    [InlineData(0, 0L)]
    public void MaxFileBytesIsMegabytesInSixtyFourBits(int megabytes, long bytes)
    {
        var settings = new LogKitSettings { MaxFileSizeMB = megabytes };
        Assert.Equal(bytes, settings.MaxFileBytes);
    }

    [Fact]
    public void ResetToDefaultOfTheBlockRestoresEveryField()
    {
        // Each value differs from its default, so a field that the reset leaves out shows up in
        // the comparison.
        var settings = new LogKitSettings
        {
            SaveLogInEditor = true,
            SaveLogInPlayer = false,
            EnableOverlayInPlayer = true,
            EnableEncryption = false,
            MaxQueueSize = 1,
            MaxSameLogCount = 1,
            MaxRetentionDays = 1,
            MaxFileSizeMB = 1,
        };
        settings.ResetToDefault();
        var fresh = new LogKitSettings();
        // Reflection takes in the public fields, so a newly added one is compared too. It is only
        // really tested once it also gets a non-default value above.
        Assert.Equal(
            typeof(LogKitSettings).GetFields().Select(f => f.GetValue(fresh)),
            typeof(LogKitSettings).GetFields().Select(f => f.GetValue(settings)));
    }
}
