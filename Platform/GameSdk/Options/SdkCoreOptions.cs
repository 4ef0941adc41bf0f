namespace Vantrel.GameSdk;

/// <summary>
/// The app's registration at the game platform. A plain class rather than a record, so that printing it
/// never shows the client token.
/// </summary>
public sealed class SdkCoreOptions
{
    /// <summary>The app's client id: 18 lowercase letters and digits.</summary>
    public string ClientId { get; init; } = string.Empty;

    /// <summary>Where the app is registered; decides which platform services exist.</summary>
    public SdkRegion Region { get; init; }

    /// <summary>The language of the platform's pages.</summary>
    public SdkLanguage PreferredLanguage { get; init; }

    /// <summary>The app's client token: 40 letters and digits. The SDK never logs it.</summary>
    public string ClientToken { get; init; } = string.Empty;

    /// <summary>Lets the SDK log its own progress lines, which carry no account data.</summary>
    public bool EnableLog { get; init; }
}
