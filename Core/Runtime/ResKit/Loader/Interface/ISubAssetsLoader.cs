using System;
using Vantrel.Engine;

namespace Kestrune;

/// <summary>Loads an asset together with its sub-assets.</summary>
public interface ISubAssetsLoader
{
    SubAssetsResult<T> LoadSub<T>(string path) where T : EngineObject;

    /// <summary>Calls <paramref name="onComplete"/> once on the main thread; the load runs without one too.</summary>
    void LoadSubAsync<T>(string path, Action<SubAssetsResult<T>>? onComplete) where T : EngineObject;
}
