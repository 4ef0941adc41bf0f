using System;
using Vantrel.Engine.Hosting;
using Vantrel.TestSupport;

namespace Vantrel.Packages.Tests;

/// <summary>Steps the headless host until something holds, with a wall-clock bound so no test can hang.</summary>
internal static class Frames
{
    public static void RunUntil(HeadlessHost host, Func<bool> condition, string what, int seconds = 30) =>
        host.StepUntilWithin(condition, what, seconds);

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
