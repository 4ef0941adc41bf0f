namespace Vantrel.Packages;

/// <summary>The writing side of a bundle format, run by the package builder over every bundle and raw file.</summary>
public interface IBundleEncryptionServices
{
    BundleEncryptResult Encrypt(BundleEncryptInfo fileInfo);
}
