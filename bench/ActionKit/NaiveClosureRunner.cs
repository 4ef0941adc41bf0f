using System;
using System.Collections.Generic;

namespace Vantrel.Benchmarks.ActionKit;

/// <summary>
/// The peer: every running behaviour is a closure over its own state in a list, called once per frame with
/// the delta and dropped when it answers true. Each new behaviour allocates its closure and state.
/// </summary>
internal sealed class NaiveClosureRunner
{
    private readonly List<Func<float, bool>> mRunning = new();

    public int Count => mRunning.Count;

    public void Add(Func<float, bool> step) => mRunning.Add(step);

    public void AddDelay(float seconds, Action? done)
    {
        var elapsed = 0f;
        Add(dt =>
        {
            elapsed += dt;
            if (elapsed < seconds)
            {
                return false;
            }
            done?.Invoke();
            return true;
        });
    }

    public void AddLerp(float a, float b, float duration, Action<float> onLerp)
    {
        var elapsed = 0f;
        Add(dt =>
        {
            elapsed += dt;
            onLerp(a + Math.Clamp(elapsed / duration, 0f, 1f) * (b - a));
            return elapsed >= duration;
        });
    }

    /// <summary>Three closures, each stepping the next, around a delay, as the nested sequence of the kit's run.</summary>
    public void AddNested(float seconds)
    {
        var elapsed = 0f;
        Func<float, bool> inner = dt => (elapsed += dt) >= seconds;
        for (var level = 0; level < 3; level++)
        {
            var child = inner;
            inner = dt => child(dt);
        }
        Add(inner);
    }

    public void Update(float dt)
    {
        for (var i = mRunning.Count - 1; i >= 0; i--)
        {
            if (mRunning[i](dt))
            {
                mRunning.RemoveAt(i);
            }
        }
    }
}
