/*
 * Runs the whole start-up flow without a screen, against a local update server, for the test
 * classes that derive from it. The constructor prepares the host, signing key, site and dialogs; a
 * test then publishes a package, loads the start scene, and alternates between waiting for a state
 * and answering a dialog. Time moves only when a helper steps the host, so waiting means stepping
 * until a condition holds. Much of the state is static, in the engine, package manager and prompt,
 * which is why Dispose puts settings back and empties the built-in folder.
 */
using System;
using System.Diagnostics;
using System.IO;
using System.Linq;
using System.Security.Cryptography;
using System.Text;
using System.Threading;
using System.Threading.Tasks;
using Vantrel.Core;
using Vantrel.Core.Encrypt;
using Vantrel.Core.OrvikGen;
using Vantrel.Engine;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Scenes;
using Vantrel.Engine.UI;
using Vantrel.PackageBuilder;
using Vantrel.Packages;
using Vantrel.TestSupport;
using Xunit;

namespace BootstrapFlow.Tests.Support;

/// <summary>
/// A headless client with a start scene holding the start-up component, an update server on a free loopback port
/// over an empty site, dialogs answered by the test, and the client's persistent data in a temporary folder.
/// </summary>
public abstract class FlowFixture : IDisposable
{
    private readonly TestFolder mFolder = new();
    private readonly string mPrivateKey;
    /// <summary>
    /// Stays null when a test never loads the start scene; Dispose then has no source to remove.
    /// </summary>
    private StartSceneSource? mStartSource;

    protected FlowFixture()
    {
        Host = HeadlessHost.Start();
        Logs = new LogCapture();
        Application.SetPersistentDataPath(mFolder.Sub("persist"));
        Application.InternetReachability = NetworkReachability.ReachableViaLocalNetwork;
        OrvikRegistration.Init();
        ClearBuiltIn();
        // A client always ships its package's built-in folder, empty when everything comes from the server.
        Directory.CreateDirectory(BuiltInPackageFolder);
        // The key pair is new for each fixture. The private half signs what Publish and
        // InstallBuiltIn build and the public half goes into the package settings, so a package
        // has to be built by the same fixture that loads it.
        using (var key = ECDsa.Create(ECCurve.NamedCurves.nistP256))
        {
            mPrivateKey = key.ExportPkcs8PrivateKeyPem();
        }
        PackageManager.Settings = new PackageSettings { ManifestPublicKey = DevelopmentKeys.PublicKeyOf(mPrivateKey) };
        Site = mFolder.Sub("site");
        Directory.CreateDirectory(Site);
        // Starting the server through Task.Run keeps its continuations off this thread's
        // synchronization context, so blocking on the result cannot deadlock.
        Server = Task.Run(() => StaticFileServer.StartAsync(Site)).GetAwaiter().GetResult();
        Dialogs = new DialogDriver();
        Prompt.ShowDialogAsync = Dialogs.Show;
        StartupHooks.Run(StartupMoment.AfterAssembliesLoaded);
    }

    internal HeadlessHost Host { get; }

    internal LogCapture Logs { get; }

    internal DialogDriver Dialogs { get; }

    internal StaticFileServer Server { get; }

    internal string Site { get; }

    internal TestFolder Folder => mFolder;

    /// <summary>
    /// The last part has to equal packageName in FlowPackage.Config, because the build writes into
    /// a folder of that name.
    /// </summary>
    internal static string BuiltInPackageFolder => Path.Combine(FileSystemParameters.DefaultBuiltInRoot, "main");

    internal static Bootstrap Current => SceneObject.FindFirstComponent<Bootstrap>() ?? throw new InvalidOperationException("No start-up component is active.");

    /// <summary>Builds the package onto the update server's site.</summary>
    internal PackageBuildResult Publish(FlowPackage package, string version = "v1") =>
        package.Build(mFolder, Path.Combine(Site, FlowPackage.Platform), version, XorConfig.Instance!.key!, mPrivateKey);

    /// <summary>Builds the package into the client's built-in packages folder.</summary>
    internal PackageBuildResult InstallBuiltIn(FlowPackage package, string version = "v1") =>
        package.Build(mFolder, FileSystemParameters.DefaultBuiltInRoot, version, XorConfig.Instance!.key!, mPrivateKey);

    /// <summary>Writes the start scene (the component configured by <paramref name="configure"/>) and loads it.</summary>
    internal Bootstrap LoadStartScene(Action<Bootstrap>? configure = null)
    {
        // The source has to be registered before LoadScene, which finds the scene through it by
        // name. One host step follows so that the load can finish before IsLoaded is checked.
        mStartSource = new StartSceneSource(Encoding.UTF8.GetBytes(StartSceneText(configure)));
        SceneManager.AddSceneSource(mStartSource);
        var scene = SceneManager.LoadScene(StartSceneSource.Name);
        OnFrameLoop(() => Host.Step());
        Assert.True(scene.IsLoaded, "The start scene did not load. Log:\n" + Logs.All());
        return Current;
    }

    internal static void PressStart() => OnFrameLoop(() => Current.startButton!.OnClick.Invoke());

    internal static void OnFrameLoop(Action action) => FrameLoopCalls.Run(action);

    /// <summary>
    /// The condition is tested before the first step, so one that already holds costs no frame.
    /// Each further pass checks the time limit, steps one frame and sleeps a millisecond, which
    /// leaves the server and other background work time to run.
    /// </summary>
    internal void RunUntil(Func<bool> condition, string what, int seconds = 60)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(seconds), what + " did not happen within " + seconds + " seconds. " + Situation());
            OnFrameLoop(() => Host.Step());
            Thread.Sleep(1);
        }
    }

    /// <summary>Steps until a dialog with <paramref name="title"/> waits for its answer.</summary>
    internal Dialog WaitForDialog(string title)
    {
        // Open is the newest unanswered dialog, so a matching one hidden behind a later question
        // does not end the wait.
        RunUntil(() => Dialogs.Open?.Title == title, "A \"" + title + "\" dialog");
        return Dialogs.Open!;
    }

    /// <summary>
    /// Completes the flow's pending question and steps one frame in the same frame-loop call, as
    /// continuations may run directly inside SetResult. A dialog can be answered only once; a
    /// second SetResult throws.
    /// </summary>
    internal void Answer(Dialog dialog, bool yes)
    {
        OnFrameLoop(() =>
        {
            dialog.Answer.SetResult(yes);
            Host.Step();
        });
    }

    /// <summary>
    /// Waits for the first line logged by the entry in HotCode.Game, whose last word is the active
    /// scene's name. A package with its own CodeSource must log the same start for this to return.
    /// </summary>
    internal void RunUntilGameStarted() => RunUntil(() => Logs.Has("[Game] RunGame in Game"), "The entry call");

    /// <summary>What the screen, the dialogs and the log show, for failure messages.</summary>
    internal string Situation()
    {
        var status = SceneObject.FindFirstComponent<Bootstrap>()?.updateStatusText?.Text ?? "(no start-up component)";
        var dialogs = string.Join("\n", Dialogs.Shown.Select(d => d.Title + ": " + d.Content));
        return "Status: " + status + "\nDialogs:\n" + dialogs + "\nLog:\n" + Logs.All();
    }

    /// <summary>
    /// The order matters: the package manager shuts down while the server and host still exist, and
    /// the temporary folder goes last because the site and the persistent data lie inside it.
    /// </summary>
    public void Dispose()
    {
        PackageManager.Shutdown();
        if (mStartSource is not null)
        {
            SceneManager.RemoveSceneSource(mStartSource);
        }
        Task.Run(() => Server.DisposeAsync().AsTask()).GetAwaiter().GetResult();
        ClearBuiltIn();
        Application.SetPersistentDataPath(null);
        Application.InternetReachability = NetworkReachability.ReachableViaLocalNetwork;
        Logs.Dispose();
        Host.Dispose();
        mFolder.Dispose();
    }

    /// <summary>
    /// Runs in both the constructor and Dispose, so that neither an earlier run's leftovers nor
    /// this test's package reach another test. The check is needed because Directory.Delete throws
    /// when the folder is missing.
    /// </summary>
    private static void ClearBuiltIn()
    {
        if (Directory.Exists(BuiltInPackageFolder))
        {
            Directory.Delete(BuiltInPackageFolder, true);
        }
    }

    /// <summary>The start screen as a scene file, written from live objects kept inactive so nothing runs.</summary>
    private string StartSceneText(Action<Bootstrap>? configure)
    {
        // Only the holder is switched off and only root is written, so the inactive state stays
        // out of the scene file.
        var holder = new SceneObject("Holder");
        holder.SetActive(false);
        var root = new SceneObject("Bootstrap");
        root.Transform.SetParent(holder.Transform);
        var bootstrap = root.AddComponent<Bootstrap>();
        // Both addresses lead to the same server, so a file missing from the site is missing from
        // the fallback too.
        bootstrap.defaultHostServer = Server.BaseUrl + "/";
        bootstrap.fallbackHostServer = Server.BaseUrl + "/";
        bootstrap.versionText = Child<UIText>(root, "Version");
        bootstrap.updateStatusText = Child<UIText>(root, "Status");
        bootstrap.downloadProgressText = Child<UIText>(root, "Progress");
        bootstrap.downloadProgressBar = Child<Slider>(root, "Bar");
        bootstrap.startButton = Child<Button>(root, "Start");
        // Runs after the defaults are set, so a test can replace any of them, such as a host
        // address.
        configure?.Invoke(bootstrap);
        var text = SceneFile.Write([root]);
        // Destroying the holder takes root with it, so the text has to be written first.
        EngineObject.DestroyImmediate(holder);
        return text;
    }

    private static T Child<T>(SceneObject parent, string name) where T : Component
    {
        var child = new SceneObject(name);
        child.AddComponent<UITransform>();
        child.Transform.SetParent(parent.Transform);
        return child.AddComponent<T>();
    }

    /// <summary>
    /// Unnamed load contexts become empty strings, which the prefix filter then drops.
    /// </summary>
    internal static string[] CodeContexts() =>
        System.Runtime.Loader.AssemblyLoadContext.All.Select(c => c.Name ?? string.Empty).Where(n => n.StartsWith("HotUpdate.Code#", StringComparison.Ordinal)).ToArray();
}
