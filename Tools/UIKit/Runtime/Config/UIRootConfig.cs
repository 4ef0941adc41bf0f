namespace Kestrune;

/// <summary>The UI root's run-time switches; each root starts with a new record of these defaults.</summary>
public sealed class UIRootConfig
{
    public bool EnableHotCache = true;

    /// <summary>Bounds the preload cache only; the root never stores less than 1.</summary>
    public int CacheCapacity = 10;

    /// <summary>Hot value added when a panel is set up and each time a cached panel is opened again.</summary>
    public int OpenHot = 3;

    /// <summary>Hot value added by each lookup of an open panel through the facade.</summary>
    public int GetHot = 2;

    /// <summary>Hot value taken from every cached panel at each weakening.</summary>
    public int Weaken = 1;

    public bool EnableFocusSystem;
    public bool EnableGamepad;

    /// <summary>Settings of gamepad navigation; none uses <see cref="Kestrune.GamepadConfig.Default"/>.</summary>
    public GamepadConfig? GamepadConfig;

    /// <summary>The level every queued dialog opens on.</summary>
    public UILevel DialogLevel = UILevel.Pop;
}
