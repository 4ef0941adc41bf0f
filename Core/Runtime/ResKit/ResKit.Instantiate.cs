using System;
using System.Threading;
using System.Threading.Tasks;
using Vantrel.Engine;

namespace Kestrune;

public static partial class ResKit
{
    /// <summary>
    /// A copy of the template at <paramref name="path"/> under <paramref name="parent"/> (a root of the active scene
    /// when null), or null. The template stays cached: the reference taken is never released.
    /// </summary>
    public static SceneObject? Instantiate(string path, Transform? parent = null) =>
        Load<SceneObject>(path) is { } template ? EngineObject.Instantiate(template, parent) : null;

    /// <inheritdoc cref="Instantiate"/>
    public static void InstantiateAsync(string path, Action<SceneObject?>? onComplete, Transform? parent = null) =>
        LoadAsync<SceneObject>(path, template =>
        {
            var copy = EngineObject.IsAlive(template) ? EngineObject.Instantiate(template, parent) : null;
            onComplete?.Invoke(copy);
        });

    /// <inheritdoc cref="Instantiate"/>
    public static async ValueTask<SceneObject?> InstantiateAwaitableAsync(string path, Transform? parent = null, CancellationToken cancellationToken = default)
    {
        var template = await LoadAwaitableAsync<SceneObject>(path, cancellationToken);
        return EngineObject.IsAlive(template) ? EngineObject.Instantiate(template, parent) : null;
    }
}
