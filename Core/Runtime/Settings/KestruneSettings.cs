using Vantrel.Engine;
using Vantrel.Engine.Hosting;

namespace Kestrune;

/// <summary>
/// The framework settings asset, loaded from the engine resource "KestruneSettings". When it is missing, a
/// warning is logged and an in-memory instance with the defaults is used (nothing is saved).
/// </summary>
public sealed class KestruneSettings : ScriptAsset
{
    public const string RESOURCES_PATH = "KestruneSettings";
    public const string ASSET_PATH = "Assets/Settings/Resources/KestruneSettings.asset";
    public const string ASSET_DIR = "Assets/Settings/Resources";

    private static KestruneSettings? sInstance;

    // After a reset the asset is loaded again, as in a fresh process.
    static KestruneSettings() => EngineRuntime.RegisterReset(static () => sInstance = null);

    [Stored]
    private LogKitSettings? mLogKit = new();

    /// <summary>The logger block; none only when a stored asset left it out.</summary>
    public LogKitSettings? LogKit => mLogKit;

    /// <summary>The cached settings; loaded on first use and again once the cached instance was destroyed.</summary>
    public static KestruneSettings Instance => LoadOrCreate();

    /// <inheritdoc cref="Instance"/>
    public static KestruneSettings LoadOrCreate()
    {
        if (EngineObject.IsAlive(sInstance))
        {
            return sInstance;
        }
        var loaded = Resources.Load<KestruneSettings>(RESOURCES_PATH);
        if (loaded is null)
        {
            Log.Warning("[Kestrune] 配置文件不存在，使用默认配置");
            loaded = Create<KestruneSettings>();
            loaded.Name = RESOURCES_PATH;
        }
        sInstance = loaded;
        return loaded;
    }
}
