using System;
using Vantrel.Engine;

namespace Vantrel.Scripts;

/// <summary>
/// The app's registration at the game platform, a deployment setting kept in the engine resource
/// "PlatformLoginSettings". A release build ships its own asset in place of the development one.
/// </summary>
public sealed class PlatformLoginSettings : ScriptAsset
{
    /// <summary>Where the login component looks for its settings among the engine resources.</summary>
    public const string ResourcePath = "PlatformLoginSettings";

    /// <summary>The app's client id at the game platform: 18 lowercase letters and digits.</summary>
    public string CLIENT_ID = string.Empty;

    /// <summary>The app's client token at the game platform: 40 letters and digits. Never logged.</summary>
    public string CLIENT_TOKEN = string.Empty;

    /// <summary>The settings from the engine resources; raises when the asset is missing.</summary>
    internal static PlatformLoginSettings Load() =>
        Resources.Load<PlatformLoginSettings>(ResourcePath)
        ?? throw new InvalidOperationException("未找到登录配置 " + ResourcePath);
}
