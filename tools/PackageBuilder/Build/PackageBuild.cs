/*
 * Turns an asset folder into a published package, each step feeding the next. Run loads the
 * config, settles the version and signing key, then passes each collected bundle through
 * WriteStoredFile, whose returned entry goes into the manifest. The finished manifest is
 * serialized, optionally processed, written and signed, and the version file naming it comes last.
 * The files that make up the package go through WriteAtomic, and no state is kept between runs.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Linq;
using System.Security.Cryptography;
using System.Text;
using Vantrel.Engine;
using Vantrel.Packages;

namespace Vantrel.PackageBuilder;

/// <summary>
/// Builds a package from an asset folder: content-named bundles and raw files (encrypted when asked), the manifest
/// (processed when asked) with its ECDSA P-256 signature, and the version file. Files are written under temporary
/// names and the version file last, so a server never offers a version whose files are not all there.
/// </summary>
public static class PackageBuild
{
    public static PackageBuildResult Run(PackageBuildOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var config = PackageConfig.Load(options.AssetFolder);
        // The invariant culture keeps the calendar of the default version the same whatever the
        // machine's regional settings.
        var version = options.PackageVersion ?? DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        // The version goes into the manifest and signature file names, so it is checked before any
        // path is built from it.
        PackageFileNames.CheckName(version, "package version");
        var privateKey = options.PrivateKeyPem ?? DevelopmentKeys.GetOrCreatePrivateKey(options.KeyFolder);
        // Deriving the public key also rejects a key that is not P-256, before the output folder
        // or any file in it is made.
        var publicKey = DevelopmentKeys.PublicKeyOf(privateKey);

        var folder = Path.Combine(Path.GetFullPath(options.OutputFolder), config.PackageName);
        Directory.CreateDirectory(folder);
        var manifest = new PackageManifest { PackageName = config.PackageName, PackageVersion = version };
        foreach (var collected in PackageCollector.Collect(options.AssetFolder, config, CodeFiles(options)))
        {
            var bundle = WriteStoredFile(collected, folder, options.Encryption);
            manifest.Bundles.Add(bundle);
            foreach (var location in collected.Files.Keys)
            {
                manifest.Assets.Add(new ManifestAsset { Location = location, BundleName = bundle.BundleName, Tags = collected.Tags, Address = collected.AddressOf(location) });
            }
        }

        var plain = ManifestSerializer.Serialize(manifest);
        var stored = options.ManifestProcess?.ProcessManifest(plain) ?? plain;
        WriteAtomic(Path.Combine(folder, PackageFileNames.ManifestFile(config.PackageName, version)), stored);
        // The signature covers the stored bytes, after any processing, so it must be verified
        // against the file as downloaded and not against the decoded manifest.
        WriteAtomic(Path.Combine(folder, PackageFileNames.SignatureFile(config.PackageName, version)), ManifestSignature.Sign(stored, privateKey));
        WriteAtomic(Path.Combine(folder, PackageFileNames.VersionFile(config.PackageName)), Encoding.UTF8.GetBytes(version));
        if (options.ClientSettingsPath is { } settingsPath)
        {
            var settings = PackageSettings.Load(settingsPath);
            settings.ManifestPublicKey = publicKey;
            settings.Save(settingsPath);
        }
        return new PackageBuildResult(folder, manifest, publicKey);
    }

    private static Dictionary<string, string> CodeFiles(PackageBuildOptions options)
    {
        var files = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in options.CodeFiles)
        {
            if (!File.Exists(file))
            {
                throw new FileNotFoundException("The compiled code file does not exist.", file);
            }
            // With the default CodeLocation, "Game.dll" becomes
            // "Assets/HotUpdate/Compiled/Game.dll.bytes". The source folder is dropped, so of two
            // paths ending in the same file name the later one replaces the earlier.
            files[options.CodeLocation.TrimEnd('/') + "/" + Path.GetFileName(file) + ".bytes"] = file;
        }
        return files;
    }

    /// <summary>
    /// Stores one bundle and returns its manifest entry. FileHash and FileSize describe the stored
    /// bytes, FileCrc the plain ones: a 100-byte raw file under AesFileEncryption gets FileSize 112
    /// and a hash over those 112 bytes, while its CRC covers the original 100.
    /// </summary>
    private static ManifestBundle WriteStoredFile(CollectedBundle collected, string folder, IBundleEncryptionServices? encryption)
    {
        // A raw file keeps its bytes as they are and must come from exactly one source file, or
        // Single throws.
        var plain = collected.IsRawFile
            ? File.ReadAllBytes(collected.Files.Values.Single())
            : AssetBundleWriter.Write(collected.BundleName, collected.Files.Select(f => new KeyValuePair<string, byte[]>(f.Key, File.ReadAllBytes(f.Value))));
        var stored = plain;
        var encrypted = false;
        if (encryption is not null)
        {
            // Encrypt takes a path and not bytes, so the plain content needs a file for the length
            // of the call; the finally block deletes it even when encryption throws.
            var plainPath = Path.Combine(folder, "." + collected.BundleName + "." + Guid.NewGuid().ToString("N") + ".plain");
            File.WriteAllBytes(plainPath, plain);
            try
            {
                var result = encryption.Encrypt(new BundleEncryptInfo { BundleName = collected.BundleName, LoadPath = plainPath });
                // A service may decline a file, which is then stored plain with Encrypted false in
                // its manifest entry.
                if (result.Encrypted && result.Data is { } data)
                {
                    stored = data;
                    encrypted = true;
                }
            }
            finally
            {
                File.Delete(plainPath);
            }
        }
        var hash = Convert.ToHexStringLower(SHA256.HashData(stored));
        var fileName = hash + (collected.IsRawFile ? ".rawfile" : ".bundle");
        WriteAtomic(Path.Combine(folder, fileName), stored);
        return new ManifestBundle
        {
            BundleName = collected.BundleName,
            FileName = fileName,
            FileHash = hash,
            FileCrc = Crc32.Compute(plain),
            FileSize = stored.LongLength,
            Encrypted = encrypted,
            IsRawFile = collected.IsRawFile,
            Tags = collected.Tags,
        };
    }

    /// <summary>
    /// Writes beside the target and renames over it, so a reader of the path does not meet a
    /// half-written file. The temporary file must stay in the target's folder, since a move across
    /// volumes becomes a copy.
    /// </summary>
    private static void WriteAtomic(string path, byte[] bytes)
    {
        var temp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, path, true);
    }
}
