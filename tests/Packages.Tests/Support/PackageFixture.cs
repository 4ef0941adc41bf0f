/*
 * Writes a small source tree into a test folder and builds packages from it on demand. The
 * constructor lays down the config and files once, and each Build call reads them with the
 * caller's output folder, version and services. The path constants double as load locations, which
 * the static helpers and the tests use to find assets in a build result.
 */
using System.Collections.Generic;
using System.IO;
using System.Linq;
using Vantrel.PackageBuilder;
using Vantrel.Packages.Tests.Bundles;
using Vantrel.TestSupport;

namespace Vantrel.Packages.Tests;

/// <summary>
/// A small package: a scene, text assets, a picture with a sub-asset, a raw file, compiled code and a file no group
/// takes, with the config that groups and tags them. Builds use a key folder inside the test folder.
/// </summary>
internal sealed class PackageFixture
{
    public const string PackageName = "main";
    public const string Scene = "Assets/HotUpdate/Main/Scene/Game.scene";
    public const string Hello = "Assets/HotUpdate/Text/Hello.txt";
    public const string Data = "Assets/HotUpdate/Text/Data.json";
    public const string Dot = "Assets/HotUpdate/Art/Dot.png";
    public const string Raw = "Assets/HotUpdate/Raw/notes.bytes";
    /// <summary>
    /// Nothing is written at this path; the content comes from CodeFile, which the build receives
    /// separately.
    /// </summary>
    public const string Code = "Assets/HotUpdate/Compiled/Game.dll.bytes";

    /// <summary>
    /// The packageName here must stay equal to PackageName. The base tag spans two groups, scenes
    /// and text, while art and raw each have a tag of their own.
    /// </summary>
    public static readonly string Config = """
        {
          "packageName": "main",
          "groups": [
            { "name": "scenes", "pattern": "Assets/HotUpdate/Main/**", "pack": "file", "tags": ["base"] },
            { "name": "text", "pattern": "Assets/HotUpdate/Text/*", "pack": "group", "tags": ["text", "base"] },
            { "name": "art", "pattern": "Assets/HotUpdate/Art/**", "pack": "folder", "tags": ["art"] },
            { "name": "raw", "pattern": "Assets/HotUpdate/Raw/*.bytes", "pack": "raw", "tags": ["raw"] }
          ]
        }
        """;

    public PackageFixture(TestFolder folder)
    {
        Folder = folder;
        AssetFolder = folder.Sub("assets");
        // Paths are relative to the test folder, so Hello lands in
        // assets/Assets/HotUpdate/Text/Hello.txt and its location is the part after the first
        // folder.
        folder.Write("assets/" + PackageConfig.FileName, Config);
        folder.Write("assets/" + Scene, BundleFixture.Scene);
        folder.Write("assets/" + Hello, "hello package");
        folder.Write("assets/" + Data, "{\"level\": 3}");
        folder.Write("assets/" + Dot, BundleFixture.Png);
        folder.Write("assets/" + Raw, [1, 2, 3, 4, 5]);
        // Its folder matches none of the four patterns, which gives builds a file to leave out.
        folder.Write("assets/Assets/Other/left-out.txt", "no group takes me");
        // Kept beside the asset folder, not inside it, so no group pattern can pick it up.
        CodeFile = folder.Write("code/Game.dll", [0x4D, 0x5A, 0x90, 0x00]);
    }

    public TestFolder Folder { get; }

    public string AssetFolder { get; }

    public string CodeFile { get; }

    /// <summary>
    /// Repeated builds from one fixture share this key folder.
    /// </summary>
    public string KeyFolder => Folder.Sub("keys");

    /// <summary>
    /// Bundle encryption and manifest processing are independent, so a test can turn on one and
    /// leave the other null.
    /// </summary>
    public PackageBuildResult Build(string outputFolder, string version = "v1", IBundleEncryptionServices? encryption = null, IManifestProcessServices? manifest = null) =>
        PackageBuild.Run(new PackageBuildOptions
        {
            AssetFolder = AssetFolder,
            OutputFolder = outputFolder,
            PackageVersion = version,
            CodeFiles = [CodeFile],
            KeyFolder = KeyFolder,
            Encryption = encryption,
            ManifestProcess = manifest,
        });

    public static IEnumerable<string> Locations => [Scene, Hello, Data, Dot, Raw, Code];

    public static string[] BundleNames(PackageBuildResult result) => result.Manifest.Bundles.Select(b => b.BundleName).ToArray();

    /// <summary>
    /// Goes from location to bundle name to file name. Single throws if either lookup finds no
    /// match or several.
    /// </summary>
    public static string FileOf(PackageBuildResult result, string location)
    {
        var bundle = result.Manifest.Assets.Single(a => a.Location == location).BundleName;
        return Path.Combine(result.PackageFolder, result.Manifest.Bundles.Single(b => b.BundleName == bundle).FileName);
    }
}
