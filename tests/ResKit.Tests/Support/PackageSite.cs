using System;
using System.IO;
using Vantrel.Engine;
using Vantrel.Engine.Hosting;
using Vantrel.Packages;
using Vantrel.PackageBuilder;
using Vantrel.TestSupport;

namespace Kestrune.ResKitTests;

/// <summary>
/// A headless host with a package named "DefaultPackage": two texts, a picture (a texture with a sprite), a scene
/// "Cave" with one root "inside", and a raw file. <see cref="Build"/> writes it, encrypted as asked, into the
/// client's built-in package folder (or any folder), and its key check is set on the manager. Disposing shuts the
/// manager down and deletes what was written.
/// </summary>
internal sealed class PackageSite : IDisposable
{
    public const string Sword = "Assets/HotUpdate/Text/sword.txt";
    public const string Shield = "Assets/HotUpdate/Text/shield.txt";
    public const string Panel = "Assets/HotUpdate/Art/Panel.png";
    public const string Cave = "Assets/HotUpdate/Scenes/Cave.scene";
    public const string Notes = "Assets/HotUpdate/Raw/notes.bytes";

    private const string Config = """
        {
          "packageName": "DefaultPackage",
          "groups": [
            { "name": "text", "pattern": "Assets/HotUpdate/Text/*", "pack": "group", "tags": ["text"] },
            { "name": "art", "pattern": "Assets/HotUpdate/Art/**", "pack": "folder", "tags": ["art"] },
            { "name": "scenes", "pattern": "Assets/HotUpdate/Scenes/**", "pack": "file" },
            { "name": "raw", "pattern": "Assets/HotUpdate/Raw/*.bytes", "pack": "raw" }
          ]
        }
        """;

    private string? mBuiltInFolder;

    public PackageSite()
    {
        Host = HeadlessHost.Start();
        Log = new LogCapture();
        Folder = new TestFolder();
        Folder.Write("assets/" + PackageConfig.FileName, Config);
        Folder.Write("assets/" + Sword, "package sword");
        Folder.Write("assets/" + Shield, "package shield");
        Folder.Write("assets/" + Panel, File.ReadAllBytes(Path.Combine(Resources.DefaultRoot, "Demo", "Panel.png")));
        var inside = SceneObject.CreateTemplate("inside");
        Folder.Write("assets/" + Cave, Vantrel.Engine.Scenes.SceneFile.Write([inside]));
        EngineObject.DestroyImmediate(inside);
        Folder.Write("assets/" + Notes, [1, 2, 3, 4, 5]);
        Application.SetPersistentDataPath(Folder.Sub("persist"));
    }

    public HeadlessHost Host { get; }

    public LogCapture Log { get; }

    public TestFolder Folder { get; }

    /// <summary>Builds into the built-in folder beside the executable, where offline mode reads by default.</summary>
    public PackageBuildResult BuildBuiltIn(IBundleEncryptionServices? encryption, string version = "v1")
    {
        mBuiltInFolder = FileSystemParameters.DefaultBuiltInRoot;
        return Build(mBuiltInFolder, encryption, version);
    }

    public PackageBuildResult Build(string outputFolder, IBundleEncryptionServices? encryption, string version = "v1")
    {
        var result = PackageBuild.Run(new PackageBuildOptions
        {
            AssetFolder = Folder.Sub("assets"),
            OutputFolder = outputFolder,
            PackageVersion = version,
            KeyFolder = Folder.Sub("keys"),
            Encryption = encryption,
        });
        PackageManager.Settings = new PackageSettings { ManifestPublicKey = result.PublicKeyPem };
        return result;
    }

    public void Dispose()
    {
        PackageInit.Reset();
        PackageManager.Shutdown();
        if (mBuiltInFolder is not null && Directory.Exists(Path.Combine(mBuiltInFolder, "DefaultPackage")))
        {
            Directory.Delete(Path.Combine(mBuiltInFolder, "DefaultPackage"), true);
        }
        Application.SetPersistentDataPath(null);
        Folder.Dispose();
        Log.Dispose();
        Host.Dispose();
    }

    /// <summary>Runs an awaitable started on the main thread to its end, stepping frames, and gives its outcome.</summary>
    public void Run(Func<System.Threading.Tasks.ValueTask> call, string what)
    {
        var task = OnMain.Start(call);
        Host.StepUntilWithin(() => task.IsCompleted, what);
        task.GetAwaiter().GetResult();
    }

    public T Run<T>(Func<System.Threading.Tasks.ValueTask<T>> call, string what)
    {
        var task = OnMain.Start(call);
        Host.StepUntilWithin(() => task.IsCompleted, what);
        return task.GetAwaiter().GetResult();
    }
}
