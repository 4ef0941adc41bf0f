using System;
using System.Globalization;
using System.IO;
using System.Linq;
using System.Security.Cryptography;
using System.Text;
using Vantrel.Engine;

namespace Vantrel.Client.SamplePackage;

/// <summary>
/// The sample package built once per content: a build is kept under a key made of everything that goes into it
/// (assets, code, encryption, signing key), and a start whose content is unchanged takes that build, with the same
/// version, instead of building, encrypting and signing again.
/// </summary>
internal static class SampleBuilds
{
    private const string Prefix = "vantrel-sample-build-";
    private const string InfoFile = "build.txt";
    private const string PublicKeyFile = "public-key.pem";

    // A different build's folder is left this long, for a client started side by side that may still copy from it.
    private static readonly TimeSpan sKeepOthers = TimeSpan.FromMinutes(10);

    /// <summary>What a kept build holds.</summary>
    public readonly record struct Build(string Folder, string Version, int FileCount, string PublicKey, bool Reused);

    /// <summary>The key of the content: a digest over every input file's name and bytes and the given texts.</summary>
    public static string KeyOf(string assetFolder, string[] codeFiles, params byte[][] settings)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var assets = Directory.EnumerateFiles(assetFolder, "*", SearchOption.AllDirectories)
            .Select(f => (Name: Path.GetRelativePath(assetFolder, f).Replace('\\', '/'), Path: f))
            .OrderBy(f => f.Name, StringComparer.Ordinal);
        foreach (var (name, path) in assets.Concat(codeFiles.Select(f => (Name: "code:" + Path.GetFileName(f), Path: f))))
        {
            Add(hash, Encoding.UTF8.GetBytes(name));
            Add(hash, File.ReadAllBytes(path));
        }
        foreach (var setting in settings)
        {
            Add(hash, setting);
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset())[..24];
    }

    /// <summary>
    /// The kept build of <paramref name="key"/>, made first by <paramref name="build"/> (given an empty folder, it
    /// answers the version, the file count and the public key it signed for) when no start made it before.
    /// </summary>
    public static Build GetOrBuild(string key, Func<string, (string Version, int FileCount, string PublicKey)> build)
    {
        var folder = Path.Combine(Path.GetTempPath(), Prefix + key);
        RemoveOthers(folder);
        if (TryRead(folder) is { } kept)
        {
            Directory.SetLastWriteTimeUtc(folder, DateTime.UtcNow);
            return kept with { Reused = true };
        }
        if (Directory.Exists(folder))
        {
            // Left incomplete, or by a client that kept less: it is built again.
            Directory.Delete(folder, recursive: true);
        }
        var temp = folder + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            var (version, count, publicKey) = build(temp);
            File.WriteAllText(Path.Combine(temp, PublicKeyFile), publicKey);
            File.WriteAllText(Path.Combine(temp, InfoFile), version + "\n" + count.ToString(CultureInfo.InvariantCulture));
            // Whole or not at all: a client started at the same moment either finds it complete or keeps its own.
            Directory.Move(temp, folder);
        }
        catch (IOException) when (Directory.Exists(folder) && TryRead(folder) is not null)
        {
        }
        finally
        {
            if (Directory.Exists(temp))
            {
                Directory.Delete(temp, recursive: true);
            }
        }
        return TryRead(folder) ?? throw new IOException("The sample package build in " + folder + " is incomplete.");
    }

    /// <summary>Copies the kept package folder of <paramref name="build"/> into <paramref name="outputFolder"/>, replacing what was there.</summary>
    public static void CopyPackage(Build build, string packageName, string outputFolder)
    {
        var source = Path.Combine(build.Folder, packageName);
        var target = Path.Combine(outputFolder, packageName);
        if (Directory.Exists(target))
        {
            Directory.Delete(target, recursive: true);
        }
        Directory.CreateDirectory(target);
        foreach (var file in Directory.EnumerateFiles(source))
        {
            File.Copy(file, Path.Combine(target, Path.GetFileName(file)));
        }
    }

    private static Build? TryRead(string folder)
    {
        try
        {
            var lines = File.ReadAllLines(Path.Combine(folder, InfoFile));
            return lines.Length == 2 && int.TryParse(lines[1], NumberStyles.None, CultureInfo.InvariantCulture, out var count)
                ? new Build(folder, lines[0], count, File.ReadAllText(Path.Combine(folder, PublicKeyFile)), false)
                : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    // Builds of content that changed since would only pile up.
    private static void RemoveOthers(string current)
    {
        foreach (var other in Directory.EnumerateDirectories(Path.GetTempPath(), Prefix + "*"))
        {
            if (other == current || Directory.GetLastWriteTimeUtc(other) > DateTime.UtcNow - sKeepOthers)
            {
                continue;
            }
            try
            {
                Directory.Delete(other, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("[Client] The old sample package build " + other + " could not be removed: " + e.Message);
            }
        }
    }

    private static void Add(IncrementalHash hash, byte[] bytes)
    {
        Span<byte> length = stackalloc byte[8];
        BitConverter.TryWriteBytes(length, (long)bytes.Length);
        hash.AppendData(length);
        hash.AppendData(bytes);
    }
}
