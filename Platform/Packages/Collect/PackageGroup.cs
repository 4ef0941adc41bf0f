using System;

namespace Vantrel.Packages;

/// <summary>One group of a package config: the files it takes, how it packs them, and the tags they carry.</summary>
public sealed class PackageGroup
{
    public string Name { get; set; } = string.Empty;

    /// <summary>A path pattern from the asset folder: "*" within one folder name, "**" across folders.</summary>
    public string Pattern { get; set; } = string.Empty;

    /// <summary>"group": one bundle for all; "file": a bundle per file; "folder": a bundle per folder; "raw": raw files.</summary>
    public string Pack { get; set; } = "group";

    public string[] Tags { get; set; } = [];

    /// <summary>
    /// Each file of the group can also be loaded by its file name without folder and extension ("ShopPanel" for
    /// "Assets/HotUpdate/UI/ShopPanel.template"), as panels and other assets named after a type are asked for.
    /// </summary>
    public bool AddressByName { get; set; }
}
