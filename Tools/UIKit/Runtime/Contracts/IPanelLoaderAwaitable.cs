using System.Threading;
using System.Threading.Tasks;
using Vantrel.Engine;

namespace Kestrune;

/// <summary>A panel loader with an awaitable load; cancelling ends the wait with the task library's cancellation error.</summary>
public interface IPanelLoaderAwaitable : IPanelLoader
{
    ValueTask<SceneObject?> LoadAwaitableAsync(PanelHandler handler, CancellationToken cancellationToken = default);
}
