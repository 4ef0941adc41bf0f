/*
 * Checks that an exception thrown by an after-load hook makes the load answer null, is logged with
 * the file's name, and leaves a good file in the same folder loadable. The two nested types, a
 * component and a script asset, throw from their hooks and record each new instance in a static
 * list. The test reads that list at the end to see that what the failed reads built was destroyed.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Vantrel.Engine.Hosting;
using Vantrel.TestSupport;
using Xunit;

namespace Vantrel.Engine.Tests.ResourceLoading;

public sealed class FailingHookTests
{
    public sealed class RebuildingPart : ScriptComponent, IStoredCallbacks
    {
        /// <summary>
        /// A failed load answers null, so this list is the test's way to reach the instances. The
        /// constructor fills it, which is before the hook can throw.
        /// </summary>
        public static readonly List<RebuildingPart> Made = new();

        public int Size;

        public RebuildingPart()
        {
            Made.Add(this);
        }

        public void OnBeforeStore()
        {
        }

        public void OnAfterLoad() => throw new InvalidOperationException("the part cannot rebuild");
    }

    public sealed class RebuildingSettings : ScriptAsset
    {
        public static readonly List<RebuildingSettings> Made = new();

        public int Size;

        public RebuildingSettings()
        {
            Made.Add(this);
        }

        protected override void OnLoaded() => throw new InvalidOperationException("the settings cannot rebuild");
    }

    // file name, its text, the objects the failed read made (each must end destroyed), what the hook said
    public static TheoryData<string, string, Func<IEnumerable<EngineObject>>, string> ThrowingHooks => new()
    {
        {
            "hook.template",
            "{\"root\": {\"id\": 1, \"name\": \"Part\", \"components\": [{\"id\": 2, \"type\": \"" + typeof(RebuildingPart).FullName + "\", \"fields\": {\"Size\": 3}}]}}",
            () => RebuildingPart.Made,
            "the part cannot rebuild"
        },
        {
            "hook.asset",
            "{\"objects\": [{\"id\": 1, \"type\": \"" + typeof(RebuildingSettings).FullName + "\", \"fields\": {\"Size\": 3}}]}",
            () => RebuildingSettings.Made,
            "the settings cannot rebuild"
        },
    };

    [Theory]
    [MemberData(nameof(ThrowingHooks))]
    public void AThrowingAfterLoadHookIsLoggedAndOnlyItsFileAnswersNone(string file, string text, Func<IEnumerable<EngineObject>> made, string said)
    {
        using var host = HeadlessHost.Start();
        using var root = new TempResourceRoot();
        root.Write("Mixed/" + file, text);
        root.Write("Mixed/good.txt", "fine");
        using var log = new LogCapture();

        // The file is read three times, by Load, LoadAsync and LoadAll. A failure is not
        // remembered, so each read runs the hook again and logs its own error, which gives the
        // count of 3 below.
        Assert.Null(Engine.Resources.Load("Mixed/hook"));
        var request = Engine.Resources.LoadAsync<EngineObject>("Mixed/hook");
        host.StepUntilWithin(() => request.IsDone, "the asynchronous load");
        Assert.Null(request.Asset);
        Assert.Equal(["good"], Engine.Resources.LoadAll<EngineObject>("Mixed").Select(a => a.Name));

        var errors = log.Entries.Where(e => e.Type == LogType.Error).Select(e => e.Message).ToList();
        Assert.Equal(3, errors.Count(e => e.StartsWith("The resource Mixed/" + file + " cannot be loaded: ", StringComparison.Ordinal) && e.Contains(said)));
        Assert.All(made(), o => Assert.True(o.IsDestroyed));
    }
}
