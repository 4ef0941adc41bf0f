namespace Vantrel.Engine.Scenes;

/// <summary>
/// Somewhere scene files come from besides the client's content folder, such as a loaded asset bundle.
/// Register one with <see cref="SceneManager.AddSceneSource"/>; sources are asked in the order they were added.
/// </summary>
public interface ISceneSource
{
    /// <summary>
    /// The path of the scene that <paramref name="nameOrPath"/> names here: a scene name (its file name without
    /// folder and extension), or a path with or without the ".scene" extension. Null when this source has none.
    /// </summary>
    string? FindScene(string nameOrPath);

    /// <summary>
    /// The bytes of a scene file at a path this source found; throws when they cannot be read. Called on a worker
    /// thread for an asynchronous load (possibly while the main thread asks this source for other files), on the
    /// main thread for a synchronous one.
    /// </summary>
    byte[] ReadScene(string path);
}
