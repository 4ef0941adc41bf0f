using System;
using System.Threading.Tasks;

namespace Vantrel.Core.Update;

/// <summary>How the first-scene load reports to its caller; copied by value when the load starts.</summary>
public struct SceneLoadCallbacks
{
    /// <summary>Receives each stage; skipped when empty.</summary>
    public Action<SceneLoadStatus>? OnStatusUpdate { get; set; }

    /// <summary>Receives 0 at the start, the load progress each frame below 0.9, then 1; skipped when empty.</summary>
    public Action<float>? OnProgressUpdate { get; set; }

    /// <summary>
    /// Awaited once when the load fails. Required: the scene load calls it without checking, so an empty
    /// member turns a load failure into a failure of the scene load itself.
    /// </summary>
    public Func<Exception, ValueTask>? OnError { get; set; }
}
