using System.Threading;
using System.Threading.Tasks;

namespace Kestrune;

/// <summary>A transition whose fades can be awaited.</summary>
public interface ISceneTransitionAwaitable : ISceneTransition
{
    ValueTask FadeOutAwaitableAsync(CancellationToken cancellationToken = default);

    ValueTask FadeInAwaitableAsync(CancellationToken cancellationToken = default);
}
