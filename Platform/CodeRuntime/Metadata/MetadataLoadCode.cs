namespace Vantrel.CodeRuntime;

/// <summary>The answer of a supplementary metadata registration.</summary>
public enum MetadataLoadCode
{
    /// <summary>The image was validated and registered.</summary>
    Ok = 0,

    /// <summary>The bytes are not a managed assembly image.</summary>
    BadImageFormat = 1,

    /// <summary>The client has no assembly of the image's name to supplement.</summary>
    AssemblyNotFound = 2,

    /// <summary>In consistent mode, the image is another build than the client's assembly.</summary>
    ImageMismatch = 3,

    /// <summary>An image of this assembly was registered before; the first one stays.</summary>
    AlreadyLoaded = 4,
}
