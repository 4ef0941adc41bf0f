namespace Vantrel.Packages;

/// <summary>Where a package's files live on the update server: a main address and a fallback tried when it fails.</summary>
public interface IRemoteServices
{
    /// <summary>The URL of <paramref name="fileName"/> on the main server.</summary>
    string GetRemoteMainURL(string fileName);

    /// <summary>The URL of <paramref name="fileName"/> on the fallback server.</summary>
    string GetRemoteFallbackURL(string fileName);
}
