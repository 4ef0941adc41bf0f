/*
 * Checks that static methods marked with StartupHook run at their moment and no more than once.
 * The hooks below write to one shared static list; the tests drive StartupHooks by hand through
 * Run, Discover and AddAssembly and compare the list with the expected order. Hooks that cannot be
 * called must end up as error log entries instead.
 */
using System.Collections.Generic;
using System.Linq;
using System.Threading.Tasks;
using Vantrel.Engine.Hosting;
using Vantrel.TestSupport;
using Xunit;

namespace Vantrel.Engine.Tests.Startup;

public sealed class StartupHookTests
{
    /// <summary>
    /// The hooks have no test instance to write to, so the list is static and outlives a test; each
    /// test clears it before running a moment.
    /// </summary>
    private static readonly List<string> sCalls = new();

    [StartupHook(StartupMoment.AfterAssembliesLoaded)]
    private static void AfterAssemblies() => sCalls.Add("assemblies");

    [StartupHook(StartupMoment.BeforeSceneLoad)]
    private static void BeforeScene() => sCalls.Add("before");

    [StartupHook(StartupMoment.BeforeSceneLoad)]
    internal static void BeforeSceneThrows()
    {
        // Recorded before the throw, so the list proves the hook was entered even though it
        // failed.
        sCalls.Add("throws");
        throw new System.InvalidOperationException("hook broke");
    }

    /// <summary>
    /// No moment is given; the first test expects it to run at AfterSceneLoad.
    /// </summary>
    [StartupHook]
    internal static void AfterScene() => sCalls.Add("after");

    [StartupHook(StartupMoment.BeforeSceneLoad)]
    private static void WithParameter(int value) => sCalls.Add("parameter " + value);

    [StartupHook(StartupMoment.BeforeSceneLoad)]
    internal void OnAnInstance() => sCalls.Add("instance");

    [Fact]
    public void EachHookRunsOncePerMomentAndAFailureIsLoggedWithoutStoppingTheOthers()
    {
        using var host = HeadlessHost.Start();
        sCalls.Clear();
        var log = new LogCapture();
        using (log)
        {
            StartupHooks.Run(StartupMoment.AfterAssembliesLoaded);
            StartupHooks.Run(StartupMoment.BeforeSceneLoad);
            StartupHooks.Run(StartupMoment.BeforeSceneLoad);
            StartupHooks.Run(StartupMoment.AfterSceneLoad);
            // The moments have passed by now, so scanning the same assembly again would repeat its
            // hooks here if it were not recognised.
            StartupHooks.AddAssembly(typeof(StartupHookTests).Assembly);
        }
        var errors = log.Entries.Where(e => e.Type == LogType.Error).Select(e => e.Message).ToList();

        Assert.Equal(["assemblies", "before", "throws", "after"], sCalls);
        Assert.Contains(errors, e => e.Contains("BeforeSceneThrows") && e.Contains("hook broke"));
        Assert.Contains(errors, e => e.Contains("WithParameter") && e.Contains("skipped"));
        Assert.Contains(errors, e => e.Contains("OnAnInstance") && e.Contains("skipped"));
        Assert.Contains(errors, e => e.Contains("GenericHolder") && e.Contains("skipped"));
        Assert.True(StartupHooks.HasReached(StartupMoment.AfterSceneLoad));
    }

    [Fact]
    public async Task HooksFoundAheadOnAnotherThreadRunOnlyAtTheirMoment()
    {
        using var host = HeadlessHost.Start();
        sCalls.Clear();
        var level = Log.ConsoleOutput;
        Log.ConsoleOutput = false;
        try
        {
            // Finding hooks must neither call them nor mark a moment as reached.
            await Task.Run(StartupHooks.Discover);
            Assert.Empty(sCalls);
            Assert.False(StartupHooks.HasReached(StartupMoment.AfterAssembliesLoaded));
            StartupHooks.Run(StartupMoment.AfterAssembliesLoaded);
            StartupHooks.Run(StartupMoment.AfterAssembliesLoaded);
            Assert.Equal(["assemblies"], sCalls);
        }
        finally
        {
            Log.ConsoleOutput = level;
        }
    }

    [Fact]
    public void AnAssemblyAddedLaterCatchesUpOnlyOnMomentsAlreadyReached()
    {
        using var host = HeadlessHost.Start();
        sCalls.Clear();
        var level = Log.ConsoleOutput;
        Log.ConsoleOutput = false;
        try
        {
            StartupHooks.AddAssembly(typeof(StartupHookTests).Assembly);
            Assert.Empty(sCalls);
            StartupHooks.Run(StartupMoment.AfterAssembliesLoaded);
            Assert.Equal(["assemblies"], sCalls);
        }
        finally
        {
            Log.ConsoleOutput = level;
        }
    }
}

internal static class GenericHolder<T>
{
    /// <summary>
    /// T is still open when a scan finds this hook, and .NET cannot invoke a method on an open
    /// generic type, so it must be skipped and logged.
    /// </summary>
    [StartupHook(StartupMoment.BeforeSceneLoad)]
    internal static void Hook() => _ = typeof(T);
}
