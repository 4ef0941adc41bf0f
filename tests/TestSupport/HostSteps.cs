using System;
using System.Diagnostics;
using System.Threading;
using Vantrel.Engine.Hosting;

namespace Vantrel.TestSupport;

/// <summary>
/// Steps a headless host until something holds, bounded by wall-clock time rather than frames: headless frames
/// take microseconds, so work on other threads can outlast any frame count on a busy machine.
/// </summary>
public static class HostSteps
{
    public static void StepUntilWithin(this HeadlessHost host, Func<bool> condition, string what, int seconds = 30)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(condition);
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed >= TimeSpan.FromSeconds(seconds))
            {
                throw new TimeoutException(what + " did not happen within " + seconds + " seconds.");
            }
            host.Step();
            Thread.Sleep(1);
        }
    }
}
