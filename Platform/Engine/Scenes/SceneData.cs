using System.Collections.Generic;

namespace Vantrel.Engine.Scenes;

/// <summary>The state behind a <see cref="Scene"/> handle.</summary>
internal sealed class SceneData
{
    public SceneData(int handle, string name, string path, int buildIndex)
    {
        Handle = handle;
        Name = name;
        Path = path;
        BuildIndex = buildIndex;
    }

    public int Handle { get; }

    public string Name { get; }

    public string Path { get; }

    public int BuildIndex { get; }

    public bool IsLoaded { get; set; }

    /// <summary>Root transforms in sibling order.</summary>
    public List<Transform> Roots { get; } = new();
}
