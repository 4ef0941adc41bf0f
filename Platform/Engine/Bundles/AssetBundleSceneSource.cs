/*
 * Offers a bundle's scenes to SceneManager between Register and Unregister, answering lookups from
 * the bundle's scene paths and reading the bytes through the bundle.
 */
using System;
using System.IO;
using Vantrel.Engine.Scenes;

namespace Vantrel.Engine;

/// <summary>Lets scene loads find the scene files of a loaded bundle, by location or by scene name.</summary>
internal sealed class AssetBundleSceneSource : ISceneSource
{
    private readonly AssetBundle mBundle;
    /// <summary>
    /// True only while this source is in SceneManager, so a second Register or an early Unregister
    /// does nothing.
    /// </summary>
    private bool mRegistered;

    public AssetBundleSceneSource(AssetBundle bundle)
    {
        mBundle = bundle;
    }

    public void Register()
    {
        if (!mRegistered && mBundle.IsStreamedSceneAssetBundle)
        {
            SceneManager.AddSceneSource(this);
            mRegistered = true;
        }
    }

    public void Unregister()
    {
        if (mRegistered)
        {
            SceneManager.RemoveSceneSource(this);
            mRegistered = false;
        }
    }

    public string? FindScene(string nameOrPath)
    {
        foreach (var path in mBundle.GetAllScenePaths())
        {
            // Paths match in any case, with or without the extension, but a bare file name must
            // match case: "scenes/town" and "Town" find "Scenes/Town.scene", "town" does not.
            if (string.Equals(path, nameOrPath, StringComparison.OrdinalIgnoreCase)
                || string.Equals(path[..^Path.GetExtension(path).Length], nameOrPath, StringComparison.OrdinalIgnoreCase)
                || string.Equals(Path.GetFileNameWithoutExtension(path), nameOrPath, StringComparison.Ordinal))
            {
                return path;
            }
        }
        return null;
    }

    public byte[] ReadScene(string path) => mBundle.ReadFile(mBundle.Find(path, true) ?? throw new FileNotFoundException("The bundle " + mBundle.Name + " has no scene " + path + "."));
}
