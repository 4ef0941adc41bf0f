namespace Vantrel.Packages;

/// <summary>The kinds of file system a package reads from.</summary>
public enum FileSystemKind
{
    /// <summary>The package folder built into the client.</summary>
    BuiltIn = 0,

    /// <summary>A folder under the persistent data folder, filled from the update server.</summary>
    Cache = 1,

    /// <summary>The package's asset folder itself (editor simulation).</summary>
    Editor = 2,

    /// <summary>The update server, fetched into memory.</summary>
    Web = 3,
}
