using System;
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using System.Linq;
using Vantrel.Engine;

namespace Vantrel.Packages;

/// <summary>
/// The package manager: named packages, the default package, the settings manifests are checked with, and the time
/// budget of asynchronous loads. Main thread only.
/// </summary>
public static class PackageManager
{
    private static readonly List<AssetPackage> sPackages = new();
    private static PackageSettings? sSettings;

    public static bool Initialized { get; private set; }

    /// <summary>The package loads go to when none is named; null until set.</summary>
    public static AssetPackage? DefaultPackage { get; private set; }

    /// <summary>Milliseconds of load work a frame may start before further asynchronous loads wait for the next frame.</summary>
    public static long OperationTimeBudget { get; set; } = long.MaxValue;

    /// <summary>The client's package settings; read from <see cref="PackageSettings.DefaultPath"/> on first use unless set.</summary>
    public static PackageSettings Settings
    {
        get => sSettings ??= PackageSettings.Load(PackageSettings.DefaultPath);
        set => sSettings = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The packages in creation order.</summary>
    public static IReadOnlyList<AssetPackage> Packages => sPackages;

    /// <summary>Starts the manager; a second call does nothing.</summary>
    public static void Initialize()
    {
        if (Initialized)
        {
            return;
        }
        Initialized = true;
        Log.Info("[Packages] Package manager initialised.");
    }

    /// <summary>Destroys every package and stops the manager; <see cref="Initialize"/> starts it afresh.</summary>
    public static void Shutdown()
    {
        foreach (var package in sPackages.ToArray())
        {
            package.Destroy();
        }
        sPackages.Clear();
        DefaultPackage = null;
        OperationScheduler.Reset();
        Initialized = false;
    }

    /// <summary>A new package; throws when the manager is not initialised or a package of that name exists.</summary>
    public static AssetPackage CreatePackage(string packageName)
    {
        PackageFileNames.CheckName(packageName, "package name");
        if (!Initialized)
        {
            throw new InvalidOperationException("The package manager is not initialised.");
        }
        if (ContainsPackage(packageName))
        {
            throw new InvalidOperationException("A package named " + packageName + " already exists.");
        }
        var package = new AssetPackage(packageName);
        sPackages.Add(package);
        return package;
    }

    /// <summary>The package of that name, or null.</summary>
    public static AssetPackage? GetPackage(string packageName) => sPackages.FirstOrDefault(p => p.PackageName == packageName);

    public static bool TryGetPackage(string packageName, [NotNullWhen(true)] out AssetPackage? package)
    {
        package = GetPackage(packageName);
        return package is not null;
    }

    public static bool ContainsPackage(string packageName) => GetPackage(packageName) is not null;

    public static void SetDefaultPackage(AssetPackage package)
    {
        ArgumentNullException.ThrowIfNull(package);
        if (package.IsDestroyed)
        {
            throw new ArgumentException("A destroyed package cannot be the default package.", nameof(package));
        }
        DefaultPackage = package;
    }

    internal static void Forget(AssetPackage package)
    {
        sPackages.Remove(package);
        if (DefaultPackage == package)
        {
            DefaultPackage = null;
        }
    }
}
