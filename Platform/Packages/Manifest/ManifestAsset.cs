using System.Text.Json.Serialization;

namespace Vantrel.Packages;

/// <summary>One loadable location and the stored file that holds it.</summary>
public sealed class ManifestAsset
{
    /// <summary>The asset's path from the package's asset folder, such as "Assets/HotUpdate/Main/Scene/Game.scene".</summary>
    public string Location { get; set; } = string.Empty;

    public string BundleName { get; set; } = string.Empty;

    public string[] Tags { get; set; } = [];

    /// <summary>A plain name the asset can also be loaded by, unique in the package; none for most assets.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? Address { get; set; }
}
