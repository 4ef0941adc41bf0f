using Vantrel.Core.Encrypt;

namespace Vantrel.Client.SamplePackage;

/// <summary>How the client prepares the sample package for the start scene's start-up flow.</summary>
public sealed class SamplePackageOptions
{
    /// <summary>
    /// True builds the package into the client's built-in folder and reports the network as unreachable, so the
    /// flow starts offline; false builds it for the local update server, with nothing built in.
    /// </summary>
    public bool Offline { get; init; }

    /// <summary>The start-up component's encryption option; null keeps the one the scene sets.</summary>
    public EncryptionOption? Encryption { get; init; }
}
