namespace Vantrel.Packages;

/// <summary>One loadable location and the stored file that holds it.</summary>
public sealed class ManifestAsset
{
    /// <summary>The asset's path from the package's asset folder, such as "Assets/HotUpdate/Main/Scene/Game.scene".</summary>
    public string Location { get; set; } = string.Empty;

    public string BundleName { get; set; } = string.Empty;

    public string[] Tags { get; set; } = [];
}
