namespace Vantrel.Core;

/// <summary>How a start-up initialises its asset package.</summary>
internal enum StartupPlayMode
{
    /// <summary>Online: a cache filled from the update server, over the built-in files.</summary>
    Host,

    /// <summary>The built-in files only, as the build chose.</summary>
    BuiltInOnly,

    /// <summary>The built-in files only, because the network is unreachable; nothing is asked of the server.</summary>
    OfflineWithoutNetwork,

    /// <summary>A mini-game host, for which this client has no package play mode.</summary>
    MiniGameHost,

    /// <summary>A target platform number outside the known ones.</summary>
    UnknownTarget,
}
