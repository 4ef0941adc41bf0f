using System.Threading;
using System.Threading.Tasks;
using Vantrel.Engine;

namespace Kestrune;

/// <summary>The awaitable play of a panel animation, resumed once per frame at the update timing.</summary>
public interface IUIAnimationAwaitable
{
    /// <summary>Ends when the animation has ended; a cancelled token applies the end state and ends it cancelled.</summary>
    ValueTask PlayAwaitableAsync(UITransform? target, CancellationToken cancellationToken = default);
}
