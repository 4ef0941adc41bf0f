using System.IO;
using Vantrel.Engine.Scenes;

namespace Kestrune;

internal static class SceneKitNames
{
    /// <summary>The file name without folder and extension of the build list's scene at <paramref name="buildIndex"/>.</summary>
    public static string OfBuildIndex(int buildIndex) => Path.GetFileNameWithoutExtension(SceneManager.GetScenePathByBuildIndex(buildIndex));
}
