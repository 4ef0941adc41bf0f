using System;
using System.IO;

namespace Vantrel.Engine.Scenes;

/// <summary>
/// Scene files under the client's content folder, found by path only ("Scenes/Start.scene", with or without
/// the extension); names reach them through the build list. Paths never leave the folder.
/// </summary>
internal sealed class ContentSceneSource : ISceneSource
{
    private readonly string mRoot;

    public ContentSceneSource(string root)
    {
        mRoot = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
    }

    public string? FindScene(string nameOrPath)
    {
        var path = nameOrPath.EndsWith(SceneFile.Extension, StringComparison.Ordinal) ? nameOrPath : nameOrPath + SceneFile.Extension;
        return TryLocate(path, out var file) && File.Exists(file) ? path : null;
    }

    public byte[] ReadScene(string path)
    {
        if (!TryLocate(path, out var file))
        {
            throw new FileNotFoundException("The scene path is refused: " + path);
        }
        return File.ReadAllBytes(file);
    }

    private bool TryLocate(string path, out string file)
    {
        try
        {
            file = ResourcePath.Under(mRoot, ResourcePath.Check(path, false));
            return true;
        }
        catch (ArgumentException)
        {
            file = string.Empty;
            return false;
        }
    }
}
