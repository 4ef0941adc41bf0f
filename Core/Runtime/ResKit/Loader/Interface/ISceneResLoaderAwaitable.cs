using System;
using System.Threading;
using System.Threading.Tasks;
using Vantrel.Engine.Scenes;

namespace Kestrune;

/// <summary>A scene loader that can also be awaited; cancelling ends only the wait, the engine's work goes on.</summary>
public interface ISceneResLoaderAwaitable : ISceneResLoader
{
    ValueTask<Scene> LoadAwaitableAsync(string scenePath, bool isAdditive, bool suspendLoad, IProgress<float>? progress = null, CancellationToken cancellationToken = default);

    ValueTask UnloadAwaitableAsync(Scene scene, CancellationToken cancellationToken = default);
}
