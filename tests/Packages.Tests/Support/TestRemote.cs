namespace Vantrel.Packages.Tests;

/// <summary>Remote services over two folder URLs, as the client composes them.</summary>
internal sealed class TestRemote : IRemoteServices
{
    private readonly string mMain;
    private readonly string mFallback;

    public TestRemote(string main, string? fallback = null)
    {
        mMain = main;
        mFallback = fallback ?? main;
    }

    public string GetRemoteMainURL(string fileName) => mMain + "/" + fileName;

    public string GetRemoteFallbackURL(string fileName) => mFallback + "/" + fileName;
}
