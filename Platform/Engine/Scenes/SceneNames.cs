using System;

namespace Vantrel.Engine.Scenes;

/// <summary>How scene paths and the names callers give relate.</summary>
internal static class SceneNames
{
    /// <summary>The file name without folder and extension: "Scenes/Start.scene" is "Start".</summary>
    public static string NameOf(string path)
    {
        var start = path.LastIndexOf('/') + 1;
        var end = path.LastIndexOf('.');
        return end > start ? path[start..end] : path[start..];
    }

    /// <summary>Whether <paramref name="nameOrPath"/> is the path, the path without ".scene", or the name.</summary>
    public static bool Matches(string path, string nameOrPath) =>
        MatchesPath(path, nameOrPath) || string.Equals(NameOf(path), nameOrPath, StringComparison.Ordinal);

    /// <summary>Whether <paramref name="given"/> is the path, or the path without ".scene".</summary>
    public static bool MatchesPath(string path, string given) =>
        string.Equals(path, given, StringComparison.Ordinal) || string.Equals(WithoutExtension(path), given, StringComparison.Ordinal);

    private static string WithoutExtension(string path) =>
        path.EndsWith(SceneFile.Extension, StringComparison.Ordinal) ? path[..^SceneFile.Extension.Length] : path;
}
