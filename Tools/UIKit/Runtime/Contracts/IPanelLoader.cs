using System;
using Vantrel.Engine;

namespace Kestrune;

/// <summary>
/// Finds the template of one panel type. A loader serves one load: the root allocates it, calls one of the
/// load forms, keeps it in the panel's record and hands it back once with <see cref="UnLoadAndRecycle"/>.
/// </summary>
public interface IPanelLoader
{
    /// <summary>The template of <c>handler.Type</c>, or none when it cannot be found.</summary>
    SceneObject? Load(PanelHandler handler);

    /// <summary>Loads the template and calls <paramref name="onLoaded"/> with it, or with none.</summary>
    void LoadAsync(PanelHandler handler, Action<SceneObject?> onLoaded);

    /// <summary>Releases the template this loader holds and returns the loader to the pool that made it.</summary>
    void UnLoadAndRecycle();
}
