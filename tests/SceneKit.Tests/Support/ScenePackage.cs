/*
 * Writes two scene files into a temporary folder, builds them as a package into the engine's
 * default built-in folder and hands the build's public key to the package settings. Initialise
 * relies on those settings, so it can run only after the constructor has finished. The output
 * folder is fixed, so two instances alive at once would overwrite each other's files.
 */
using System;
using System.IO;
using Vantrel.Engine;
using Vantrel.Engine.Scenes;
using Vantrel.PackageBuilder;
using Vantrel.Packages;
using Vantrel.TestSupport;

namespace Kestrune.SceneKitTests;

/// <summary>
/// The built-in package "DefaultPackage" holding the scenes "Dungeon" and "Crypt" (one root named "deep" each), built
/// for a fixture's host; <see cref="Initialise"/> brings the packages up. Disposing takes the packages down again.
/// </summary>
internal sealed class ScenePackage : IDisposable
{
    public const string Dungeon = "Assets/HotUpdate/Scenes/Dungeon.scene";
    public const string Crypt = "Assets/HotUpdate/Scenes/Crypt.scene";

    private const string Config = """
        {
          "packageName": "DefaultPackage",
          "groups": [ { "name": "scenes", "pattern": "Assets/HotUpdate/Scenes/**", "pack": "file" } ]
        }
        """;

    private readonly SceneFixture mFixture;
    private readonly TestFolder mFolder = new();
    /// <summary>
    /// The last part has to equal packageName in Config, or Dispose would look for the build's
    /// output in the wrong folder.
    /// </summary>
    private readonly string mBuiltIn = Path.Combine(FileSystemParameters.DefaultBuiltInRoot, "DefaultPackage");

    public ScenePackage(SceneFixture fixture)
    {
        mFixture = fixture;
        mFolder.Write("assets/" + PackageConfig.FileName, Config);
        var root = SceneObject.CreateTemplate("deep");
        mFolder.Write("assets/" + Dungeon, SceneFile.Write([root]));
        mFolder.Write("assets/" + Crypt, SceneFile.Write([root]));
        EngineObject.DestroyImmediate(root);
        var build = PackageBuild.Run(new PackageBuildOptions
        {
            AssetFolder = mFolder.Sub("assets"),
            OutputFolder = FileSystemParameters.DefaultBuiltInRoot,
            PackageVersion = "v1",
            KeyFolder = mFolder.Sub("keys"),
        });
        // The key comes out of the build just run, so the settings can be filled only at this
        // point.
        PackageManager.Settings = new PackageSettings { ManifestPublicKey = build.PublicKeyPem };
    }

    /// <summary>Runs <see cref="PackageInit.InitAsync(System.Threading.CancellationToken)"/> in offline mode to its end.</summary>
    public void Initialise()
    {
        var init = SceneFixture.Start(async () =>
        {
            await PackageInit.InitAsync();
            return true;
        });
        mFixture.StepUntil(() => init.IsCompleted, "The initialisation");
        SceneFixture.Result(init);
    }

    public void Dispose()
    {
        PackageInit.Reset();
        PackageManager.Shutdown();
        // Directory.Delete throws on a missing folder, hence the check.
        if (Directory.Exists(mBuiltIn))
        {
            Directory.Delete(mBuiltIn, true);
        }
        mFolder.Dispose();
    }
}
