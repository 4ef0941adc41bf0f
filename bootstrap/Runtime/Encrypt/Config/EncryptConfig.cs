using System;
using Vantrel.Engine;

namespace Vantrel.Core.Encrypt;

/// <summary>
/// Base of the key settings assets, read from the engine resource "EncryptConfigs/" + the settings type's name.
/// The key material is never logged.
/// </summary>
public abstract class EncryptConfig<T, TKey> : ScriptAsset where T : EncryptConfig<T, TKey>
{
    /// <summary>The folder of the key settings among the engine resources.</summary>
    internal const string ResourceFolder = "EncryptConfigs";

    private static T? sInstance;

    /// <summary>The key, stored in the settings asset.</summary>
    public TKey? key;

    /// <summary>
    /// The cached settings, loaded when not cached or destroyed. A miss logs an error and answers null; it is
    /// not remembered, so every later access tries the load again.
    /// </summary>
    public static T? Instance
    {
        get
        {
            if (IsAlive(sInstance))
            {
                return sInstance;
            }
            sInstance = Resources.Load<T>(ResourceFolder + "/" + typeof(T).Name);
            if (sInstance is null)
            {
                Log.Error("[Vantrel] EncryptConfig<" + typeof(T).Name + "> not found in Resources/EncryptConfigs. Please create it in the Editor first.");
            }
            return sInstance;
        }
    }

    /// <summary>
    /// The settings a service was built with, or, when those were missing or have been destroyed since, the
    /// asset as it loads now; the found asset is kept in <paramref name="config"/>. Still missing raises.
    /// </summary>
    internal static T Resolve(ref T? config)
    {
        if (!IsAlive(config))
        {
            config = Instance;
        }
        return config ?? throw new InvalidOperationException(
            "The " + typeof(T).Name + " key settings are missing: no asset at Resources/" + ResourceFolder + "/" + typeof(T).Name + ".");
    }

    /// <summary>Fills the asset with new random key material of the lengths the client expects.</summary>
    public abstract void RegenerateKey();
}
