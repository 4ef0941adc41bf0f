using System.Collections.Generic;
using System.IO;
using System.Security.Cryptography;
using Orvik;
using Vantrel.PackageBuilder;
using Vantrel.Shroud;
using Vantrel.TestSupport;

namespace BootstrapFlow.Tests.Support;

/// <summary>
/// The "main" package the flow loads: the first scene, the compiled entry, the supplementary metadata list (one
/// present and one missing image) and the dynamic key, XOR-encrypted with the client's key like a real build.
/// </summary>
internal sealed class FlowPackage
{
    public const string Platform = "StandaloneLinux64";
    public const string GameScene = "Assets/HotUpdate/Main/Scene/Game.scene";
    public const string Code = "Assets/HotUpdate/Compiled/HotUpdate.Code.dll.bytes";
    public const string AotList = "Assets/HotUpdate/Compiled/AOT.bytes";
    public const string EngineImage = "Assets/HotUpdate/Compiled/Vantrel.Engine.dll.bytes";
    public const string MissingImage = "Assets/HotUpdate/Compiled/Missing.dll.bytes";
    public const string DynamicKey = "Assets/HotUpdate/Shroud/DynamicSecretKey.bytes";
    public const int Secret = 4242;
    public const int Ops = 0xB7;
    public const int Salt = 19;

    public const string Config = """
        {
          "packageName": "main",
          "groups": [
            { "name": "scenes", "pattern": "Assets/HotUpdate/Main/**", "pack": "file" },
            { "name": "compiled", "pattern": "Assets/HotUpdate/Compiled/**", "pack": "group" },
            { "name": "shroud", "pattern": "Assets/HotUpdate/Shroud/**", "pack": "group" }
          ]
        }
        """;

    public static readonly byte[] DynamicKeyBytes = RandomNumberGenerator.GetBytes(64);

    /// <summary>The entry's source; by default the game entry that reads the dynamic-key constant.</summary>
    public string? CodeSource { get; init; }

    /// <summary>Code bytes used as they are instead of compiling <see cref="CodeSource"/>.</summary>
    public byte[]? CodeBytes { get; init; }

    public string SceneText { get; init; } = "{\"roots\": [{\"id\": 1, \"name\": \"GameRoot\"}]}";

    public bool WithDynamicKey { get; init; } = true;

    public static string GameSource => HotCode.Game(new KeyedEncryptor(DynamicKeyBytes).Encrypt(Secret, Ops, Salt), Ops, Salt);

    /// <summary>Builds the package into <paramref name="platformFolder"/>/main and answers the build.</summary>
    public PackageBuildResult Build(TestFolder folder, string platformFolder, string version, byte[] xorKey, string privateKeyPem)
    {
        var assets = folder.Sub("assets-" + version);
        folder.Write(Path.Combine(assets, "package.config.json"), Config);
        folder.Write(Path.Combine(assets, GameScene), SceneText);
        folder.Write(Path.Combine(assets, EngineImage), File.ReadAllBytes(typeof(Vantrel.Engine.Log).Assembly.Location));
        folder.Write(Path.Combine(assets, AotList), OrvikSerializer.Serialize(new List<string?> { MissingImage, EngineImage }));
        if (WithDynamicKey)
        {
            folder.Write(Path.Combine(assets, DynamicKey), DynamicKeyBytes);
        }
        var code = folder.Write("code-" + version + "/HotUpdate.Code.dll", CodeBytes ?? HotCode.Compile(CodeSource ?? GameSource));
        var encryption = new XorFileEncryption(xorKey);
        return PackageBuild.Run(new PackageBuildOptions
        {
            AssetFolder = assets,
            OutputFolder = platformFolder,
            PackageVersion = version,
            CodeFiles = [code],
            Encryption = encryption,
            ManifestProcess = encryption,
            PrivateKeyPem = privateKeyPem,
        });
    }
}
