using System;
using Vantrel.Engine;

namespace Kestrune;

/// <summary>
/// Loads single assets from one storage. The party that allocated the loader runs its load, keeps it while the
/// result is in use and then calls <see cref="UnloadAndRecycle"/> exactly once. A second load before that keeps
/// only the later result.
/// </summary>
public interface IResLoader
{
    /// <summary>The asset at <paramref name="path"/>, or null when nothing of type <typeparamref name="T"/> is there.</summary>
    T? Load<T>(string path) where T : EngineObject;

    /// <summary>Calls <paramref name="onComplete"/> once on the main thread with the asset or null; the load runs without one too.</summary>
    void LoadAsync<T>(string path, Action<T?>? onComplete) where T : EngineObject;

    /// <summary>Releases what the loads took, clears the loader and hands it back to the pool that made it.</summary>
    void UnloadAndRecycle();
}
