using System;
using System.Diagnostics;
using System.Threading;
using Vantrel.Engine.Hosting;
using Xunit;

namespace Vantrel.Packages.Tests;

/// <summary>Steps the headless host until something holds, with a wall-clock bound so no test can hang.</summary>
internal static class Frames
{
    public static void RunUntil(HeadlessHost host, Func<bool> condition, string what, int seconds = 30)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(seconds), what + " did not happen within " + seconds + " seconds.");
            host.Step();
            Thread.Sleep(1);
        }
    }

    public static T Done<T>(HeadlessHost host, T operation) where T : PackageOperation
    {
        RunUntil(host, () => operation.IsDone, operation.GetType().Name);
        return operation;
    }

    public static T Loaded<T>(HeadlessHost host, T handle) where T : PackageHandle
    {
        RunUntil(host, () => handle.IsDone, "The load of " + handle.Location);
        return handle;
    }
}
