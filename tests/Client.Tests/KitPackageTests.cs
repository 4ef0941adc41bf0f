/*
 * Runs the client's start-up from the start button to downloaded code, against a package built and
 * served by the test itself. Publish writes the assets, compiles the kit-calling code and builds a
 * signed, encrypted package into the site folder, which a local file server then offers. The test
 * points the Bootstrap of the Start scene at that server and steps the host until the code logs
 * its line or a dialog reports trouble. Package settings, dialog handler and data path are static,
 * so they are set before the button is pressed.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Security.Cryptography;
using System.Threading;
using System.Threading.Tasks;
using Orvik;
using Vantrel.Client.Tests.Support;
using Vantrel.Core;
using Vantrel.Core.Encrypt;
using Vantrel.Core.OrvikGen;
using Vantrel.Engine;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Scenes;
using Vantrel.PackageBuilder;
using Vantrel.Packages;
using Vantrel.TestSupport;
using Xunit;

namespace Vantrel.Client.Tests;

public sealed class KitPackageTests
{
    private const string Config = """
        {
          "packageName": "main",
          "groups": [
            { "name": "scenes", "pattern": "Assets/HotUpdate/Main/**", "pack": "file" },
            { "name": "compiled", "pattern": "Assets/HotUpdate/Compiled/**", "pack": "group" },
            { "name": "shroud", "pattern": "Assets/HotUpdate/Shroud/**", "pack": "group" }
          ]
        }
        """;

    [Fact]
    public async Task DownloadedCodeThatCallsEveryKitRunsThroughTheClientsStartUp()
    {
        using var folder = new TestFolder();
        using var host = HeadlessHost.Start();
        using var logs = new LogCapture();
        Application.SetPersistentDataPath(folder.Sub("persist"));
        Application.InternetReachability = NetworkReachability.ReachableViaLocalNetwork;
        OrvikRegistration.Init();
        var dialogs = new List<string>();
        // Stands in for the player: a dialog titled "Notice" is accepted, any other is declined.
        // All are kept, since the wait loop and the failure message read them.
        Prompt.ShowDialogAsync = (title, content, _, _) =>
        {
            dialogs.Add(title + ": " + content);
            return new ValueTask<bool>(title == "Notice");
        };
        var site = folder.Sub("site");
        // The package goes into a subfolder named after the platform, while the server offers the
        // site folder above it.
        var build = Publish(folder, Path.Combine(site, Bootstrap.GetPlatform()));
        // The signing key is new on every run, so its public half can only be set once the build
        // has returned it.
        PackageManager.Settings = new PackageSettings { ManifestPublicKey = build.PublicKeyPem };
        var server = await StaticFileServer.StartAsync(site);
        try
        {
            // The scenes' types come from the client, the start-up and the app's scripts, as the client loads them.
            _ = typeof(Vantrel.Client.SamplePackage.SamplePackageHost).Assembly;
            _ = typeof(Vantrel.Scripts.PlatformLogin).Assembly;
            StartupHooks.Run(StartupMoment.AfterAssembliesLoaded);
            SceneManager.LoadScene("Start");
            host.Step();
            var bootstrap = SceneObject.FindFirstComponent<Bootstrap>()!;
            bootstrap.defaultHostServer = server.BaseUrl + "/";
            bootstrap.hotCodeName = "KitCalls.dll";
            bootstrap.hotUpdateClassName = KitCallsCode.EntryType;
            // Has to match the XOR encryption that Publish uses for the files and the manifest.
            bootstrap.encryptionOption = EncryptionOption.Xor;

            FrameLoopCalls.Run(() => bootstrap.startButton!.OnClick.Invoke());
            var clock = Stopwatch.StartNew();
            // Waits for any line of the downloaded code, right or wrong, and gives up early on a
            // dialog that is not a notice. Each round steps one frame and sleeps a millisecond,
            // leaving time for work on other threads.
            while (!logs.Has("[KitCalls]") && dialogs.TrueForAll(d => d.StartsWith("Notice", StringComparison.Ordinal)))
            {
                Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), "The entry was not called. Log:\n" + logs.All());
                FrameLoopCalls.Run(() => host.Step());
                Thread.Sleep(1);
            }

            // Compares the whole line, so a kit that answered wrongly, say "buff none", ends the
            // loop above but fails here.
            Assert.True(logs.Has(KitCallsCode.DoneLine), "Dialogs:\n" + string.Join("\n", dialogs) + "\nLog:\n" + logs.All());
        }
        finally
        {
            PackageManager.Shutdown();
            await server.DisposeAsync();
            Application.SetPersistentDataPath(null);
        }
    }

    /// <summary>
    /// Writes the asset tree that the three groups in Config match, then builds version v1 with the
    /// code file passed separately from the assets.
    /// </summary>
    private static PackageBuildResult Publish(TestFolder folder, string platformFolder)
    {
        var assets = folder.Sub("assets");
        folder.Write(Path.Combine(assets, "package.config.json"), Config);
        folder.Write(Path.Combine(assets, "Assets/HotUpdate/Main/Scene/Game.scene"), "{\"roots\": [{\"id\": 1, \"name\": \"GameRoot\"}]}");
        folder.Write(Path.Combine(assets, "Assets/HotUpdate/Compiled/AOT.bytes"), OrvikSerializer.Serialize(new List<string?>()));
        folder.Write(Path.Combine(assets, "Assets/HotUpdate/Shroud/DynamicSecretKey.bytes"), RandomNumberGenerator.GetBytes(64));
        var code = folder.Write("code/KitCalls.dll", KitCallsCode.Compile());
        // The private key is exported while the build options are filled in, so the key object
        // need only live until this method returns.
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var encryption = new XorFileEncryption(XorConfig.Instance!.key!);
        return PackageBuild.Run(new PackageBuildOptions
        {
            AssetFolder = assets,
            OutputFolder = platformFolder,
            PackageVersion = "v1",
            CodeFiles = [code],
            Encryption = encryption,
            ManifestProcess = encryption,
            PrivateKeyPem = key.ExportPkcs8PrivateKeyPem(),
        });
    }
}
