using System;
using Vantrel.Engine;

namespace Kestrune;

/// <summary>Loads every asset at a path.</summary>
public interface IAllAssetsLoader
{
    T[] LoadAll<T>(string path) where T : EngineObject;

    /// <summary>Calls <paramref name="onComplete"/> once on the main thread; the load runs without one too.</summary>
    void LoadAllAsync<T>(string path, Action<T[]>? onComplete) where T : EngineObject;
}
