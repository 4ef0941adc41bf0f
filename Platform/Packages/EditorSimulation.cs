using System;
using System.Collections.Generic;
using System.IO;

namespace Vantrel.Packages;

/// <summary>
/// The editor-simulation facility: it knows each package's asset folder and answers it as the root a simulated build
/// reads from, so a package can run from its sources without building it.
/// </summary>
public static class EditorSimulation
{
    private static readonly Dictionary<string, string> sFolders = new(StringComparer.Ordinal);

    /// <summary>Tells where the asset folder (the one with the package config) of <paramref name="packageName"/> is.</summary>
    public static void SetAssetFolder(string packageName, string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(packageName);
        ArgumentException.ThrowIfNullOrEmpty(folder);
        sFolders[packageName] = Path.GetFullPath(folder);
    }

    /// <summary>The package root to make editor file system parameters from; throws when no folder is known.</summary>
    public static string SimulateBuild(string packageName)
    {
        ArgumentException.ThrowIfNullOrEmpty(packageName);
        if (!sFolders.TryGetValue(packageName, out var folder))
        {
            throw new InvalidOperationException("No asset folder is set for the package " + packageName + "; call EditorSimulation.SetAssetFolder first.");
        }
        if (!File.Exists(Path.Combine(folder, PackageConfig.FileName)))
        {
            throw new FileNotFoundException("The asset folder of " + packageName + " has no " + PackageConfig.FileName + ".", folder);
        }
        return folder;
    }
}
