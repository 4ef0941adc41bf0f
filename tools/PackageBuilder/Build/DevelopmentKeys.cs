using System;
using System.IO;
using System.Security.Cryptography;

namespace Vantrel.PackageBuilder;

/// <summary>
/// The development signing key pair, kept outside every repository in the user's data folder (readable by the user
/// only) and made on first use. Release builds pass their own key instead.
/// </summary>
public static class DevelopmentKeys
{
    public const string PrivateKeyFileName = "manifest-signing-key.pem";

    private static readonly TimeSpan sLockTimeout = TimeSpan.FromSeconds(10);

    public static string DefaultFolder =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create), "Vantrel", "PackageBuilder");

    /// <summary>The private key PEM in <paramref name="folder"/> (the default folder when null), made when missing.</summary>
    public static string GetOrCreatePrivateKey(string? folder)
    {
        folder ??= DefaultFolder;
        var path = Path.Combine(folder, PrivateKeyFileName);
        if (File.Exists(path))
        {
            return File.ReadAllText(path);
        }
        Directory.CreateDirectory(folder);
        // Builders started at once must agree on one key: whoever holds the lock makes it, the others read it.
        using (AcquireLock(Path.Combine(folder, PrivateKeyFileName + ".lock")))
        {
            if (!File.Exists(path))
            {
                using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
                var temp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
                using (var stream = OpenPrivate(temp))
                using (var writer = new StreamWriter(stream))
                {
                    writer.Write(key.ExportPkcs8PrivateKeyPem());
                }
                // The key appears whole or not at all for readers that do not take the lock.
                File.Move(temp, path, false);
            }
        }
        return File.ReadAllText(path);
    }

    /// <summary>The public key PEM that belongs to <paramref name="privateKeyPem"/>.</summary>
    public static string PublicKeyOf(string privateKeyPem)
    {
        using var key = ECDsa.Create();
        key.ImportFromPem(privateKeyPem);
        if (key.KeySize != 256)
        {
            throw new ArgumentException("The signing key must be an ECDSA P-256 key.", nameof(privateKeyPem));
        }
        return key.ExportSubjectPublicKeyInfoPem();
    }

    private static FileStream AcquireLock(string path)
    {
        var deadline = DateTime.UtcNow + sLockTimeout;
        while (true)
        {
            try
            {
                // Gone when released: once the key exists nobody takes the lock again, so it would only be left behind.
                return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.DeleteOnClose);
            }
            catch (IOException) when (DateTime.UtcNow < deadline)
            {
                System.Threading.Thread.Sleep(10);
            }
        }
    }

    private static FileStream OpenPrivate(string path)
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }
        return new FileStream(path, options);
    }
}
