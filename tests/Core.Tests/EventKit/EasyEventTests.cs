/*
 * Exercises an EasyEvent listener list: registration, dispatch order, removal, and above all what
 * happens when a listener changes the list while Trigger is walking it. Most tests register
 * closures from Record, which append a name to mCalls, and then compare the collected names with
 * the expected order. xUnit builds a new instance of the class for each test case, so mCalls, the
 * host and the log capture are not shared between tests. Listener failures do not reach the caller
 * of Trigger; they are read back from mLog.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Kestrune;
using Vantrel.Engine.Hosting;
using Vantrel.Engine;
using Vantrel.TestSupport;
using Xunit;

namespace Core.Tests.EventKit;

/// <summary>
/// The type name is part of the log prefix that the payload failure test expects, so renaming the
/// struct breaks that test.
/// </summary>
public struct PanelWillShowEvent
{
    public int PanelId;
}

/// <summary>
/// Named static methods are used because the expected log text spells out the declaring type, with
/// its namespace, and the method name. A lambda would give no stable name to compare.
/// </summary>
internal static class FailingListener
{
    public static void Throw() => throw new InvalidOperationException("boom");

    /// <summary>
    /// Putting PanelId in the message shows that the payload reached the listener: a payload with
    /// id 7 must be logged as "boom 7".
    /// </summary>
    public static void ThrowWith(PanelWillShowEvent e) => throw new InvalidOperationException("boom " + e.PanelId);
}

public class EasyEventTests : IDisposable
{
    /// <summary>
    /// Field initializers run in textual order, so the host is up before the log capture starts.
    /// Dispose undoes them in reverse.
    /// </summary>
    private readonly HeadlessHost mHost = HeadlessHost.Start();
    private readonly LogCapture mLog = new();
    private readonly List<string> mCalls = new();

    public void Dispose()
    {
        mLog.Dispose();
        mHost.Dispose();
    }

    /// <summary>
    /// Each call returns a closure of its own, so two calls with the same name give delegates that
    /// do not compare equal. Tests that need an equal delegate must keep one in a variable and pass
    /// it again.
    /// </summary>
    private Action Record(string name) => () => mCalls.Add(name);

    [Fact]
    public void ListenersRunInRegistrationOrder()
    {
        var evt = new EasyEvent();
        evt.Register(Record("A"));
        evt.Register(Record("B"));
        evt.Register(Record("C"));
        evt.Trigger();
        Assert.Equal(["A", "B", "C"], mCalls);
    }

    [Fact]
    public void EveryListenerReceivesThePayload()
    {
        var evt = new EasyEvent<int>();
        var seen = new List<int>();
        evt.Register(seen.Add);
        evt.Register(v => seen.Add(v * 10));
        evt.Trigger(3);
        Assert.Equal([3, 30], seen);
    }

    [Fact]
    public void FailingListenerIsLoggedAndSkipped()
    {
        var evt = new EasyEvent();
        evt.Register(Record("A"));
        evt.Register(FailingListener.Throw);
        evt.Register(Record("C"));

        evt.Trigger();
        // The second pass shows that a listener that threw stays registered: A and C run twice,
        // the count stays 3 and there is one log entry per failure, two in total.
        evt.Trigger();

        Assert.Equal(["A", "C", "A", "C"], mCalls);
        Assert.Equal(3, evt.ListenerCount);
        var entry = mLog.Entries[0];
        Assert.Equal(LogType.Error, entry.Type);
        Assert.StartsWith("[EasyEvent] 类 Core.Tests.EventKit.FailingListener 方法 Throw 执行出错: boom\n", entry.Message);
        // The first line of the message separates the type and method names with other text, so
        // this match can only come from what follows that line.
        Assert.Contains("FailingListener.Throw", entry.Message);
        Assert.Equal(2, mLog.Entries.Count);
    }

    [Fact]
    public void FailingListenerOfAPayloadNamesThePayloadType()
    {
        var evt = new EasyEvent<PanelWillShowEvent>();
        evt.Register(FailingListener.ThrowWith);
        evt.Trigger(new PanelWillShowEvent { PanelId = 7 });
        var entry = Assert.Single(mLog.Entries);
        Assert.StartsWith(
            "[EasyEvent<PanelWillShowEvent>] 类 Core.Tests.EventKit.FailingListener 方法 ThrowWith 执行出错: boom 7\n",
            entry.Message);
    }

    /// <summary>
    /// The same delegate registered twice makes two entries. UnRegister by delegate must take the
    /// newer one, because the older token still has to find its own entry afterwards: had the older
    /// entry gone first, the final count would stay at 1.
    /// </summary>
    [Fact]
    public void UnRegisterRemovesTheNewestEqualRegistration()
    {
        var evt = new EasyEvent();
        Action a = Record("A");
        var older = evt.Register(a);
        evt.Register(a);
        evt.UnRegister(a);
        Assert.Equal(1, evt.ListenerCount);
        older.UnRegister();
        Assert.Equal(0, evt.ListenerCount);
    }

    [Fact]
    public void UnRegisterOfAnUnknownListenerDoesNothing()
    {
        var evt = new EasyEvent<int>();
        evt.Register(_ => { });
        // This lambda looks the same as the registered one but is a different delegate, so nothing
        // matches and the count stays 1.
        evt.UnRegister(_ => { });
        Assert.Equal(1, evt.ListenerCount);
    }

    [Fact]
    public void EmptyListenerIsCountedListedAndSkipped()
    {
        var evt = new EasyEvent();
        // A null listener is an ordinary entry: it is counted, listed as null and found again by
        // UnRegister(null). Trigger passes over it without calling it, so no failure is logged.
        evt.Register(null);
        Assert.Equal(1, evt.ListenerCount);
        Assert.Equal([null], evt.GetListeners().ToArray());
        evt.Trigger();
        Assert.Empty(mLog.Entries);
        evt.UnRegister(null);
        Assert.Equal(0, evt.ListenerCount);
    }

    [Fact]
    public void ListenerRemovingItselfLetsTheRestRun()
    {
        var evt = new EasyEvent();
        // The variable needs a value before the lambda may capture it. The lambda reads it only
        // when it runs, and by then it holds the token that Register returned.
        LinkUnRegister self = default;
        self = evt.Register(() =>
        {
            mCalls.Add("A");
            self.UnRegister();
        });
        evt.Register(Record("B"));
        evt.Register(Record("C"));
        evt.Trigger();
        evt.Trigger();
        Assert.Equal(["A", "B", "C", "B", "C"], mCalls);
    }

    [Fact]
    public void RegistrationRemovedBeforeItsTurnIsNotCalled()
    {
        var evt = new EasyEvent();
        // Assigned only after B's listener is registered, but before Trigger runs, so B removes
        // the live registration of C while C is still waiting for its turn.
        LinkUnRegister c = default;
        evt.Register(Record("A"));
        evt.Register(() =>
        {
            mCalls.Add("B");
            c.UnRegister();
        });
        c = evt.Register(Record("C"));
        evt.Register(Record("D"));
        evt.Trigger();
        Assert.Equal(["A", "B", "D"], mCalls);
    }

    /// <summary>
    /// With registrar 0, A adds D while B still follows, so the first pass reaches D. With
    /// registrar 1, B is already the last entry when it adds D, so D waits for the next Trigger.
    /// The second pass is the same in both cases.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "A", "B", "D" }, new[] { "A", "B", "D" })]
    [InlineData(1, new[] { "A", "B" }, new[] { "A", "B", "D" })]
    public void RegistrationDuringDispatchRunsUnlessAddedByTheLastListener(int registrar, string[] first, string[] second)
    {
        var evt = new EasyEvent();
        var names = new[] { "A", "B" };
        for (var i = 0; i < names.Length; i++)
        {
            // Both locals are declared inside the loop so that each closure captures its own pair;
            // the loop variable itself would be shared by the closures.
            var name = names[i];
            var registers = i == registrar;
            evt.Register(() =>
            {
                mCalls.Add(name);
                if (registers)
                {
                    evt.Register(Record("D"));
                    // Without this reset the second Trigger would register another D and spoil the
                    // second expected list.
                    registers = false;
                }
            });
        }
        evt.Trigger();
        Assert.Equal(first, mCalls);
        mCalls.Clear();
        evt.Trigger();
        Assert.Equal(second, mCalls);
    }

    [Fact]
    public void UnRegisterAllDuringDispatchStopsTheRest()
    {
        var evt = new EasyEvent();
        evt.Register(() =>
        {
            mCalls.Add("A");
            evt.UnRegisterAll();
        });
        evt.Register(Record("B"));
        evt.Trigger();
        Assert.Equal(["A"], mCalls);
        Assert.Equal(0, evt.ListenerCount);
    }

    [Fact]
    public void NestedTriggerWalksTheWholeListFirst()
    {
        var evt = new EasyEvent();
        var again = true;
        evt.Register(Record("A"));
        evt.Register(() =>
        {
            mCalls.Add("B");
            if (again)
            {
                // Must be cleared before the nested Trigger, or B would start passes without end.
                // The trace is: outer A and B, then the inner A, B and C, then the outer C.
                again = false;
                evt.Trigger();
            }
        });
        evt.Register(Record("C"));
        evt.Trigger();
        Assert.Equal(["A", "B", "A", "B", "C", "C"], mCalls);
    }

    [Fact]
    public void RemovedSuccessorReusedDuringTheCallSkipsNothing()
    {
        // A removes B, whose spare node then carries E at the end of the list. The dispatch must go on
        // with C and D rather than jump to E through the successor it saved before calling A.
        var evt = new EasyEvent();
        LinkUnRegister b = default;
        evt.Register(() =>
        {
            mCalls.Add("A");
            // The removal has to come before the Register call: it frees the node that E then
            // takes over, which is the situation under test.
            b.UnRegister();
            evt.Register(Record("E"));
        });
        b = evt.Register(Record("B"));
        evt.Register(Record("C"));
        evt.Register(Record("D"));

        evt.Trigger();

        Assert.Equal(["A", "C", "D", "E"], mCalls);
    }

    /// <summary>
    /// A removes both itself and its successor, so neither its own node nor the saved next one
    /// remains to continue from. The pass must still resume at C and go on to the newly added E,
    /// without running Z again.
    /// </summary>
    [Fact]
    public void RemovedSuccessorAndSelfResumeAfterTheRemovedOne()
    {
        var evt = new EasyEvent<int>();
        LinkUnRegister<int> self = default;
        LinkUnRegister<int> b = default;
        evt.Register(_ => mCalls.Add("Z"));
        self = evt.Register(_ =>
        {
            mCalls.Add("A");
            self.UnRegister();
            b.UnRegister();
            evt.Register(_ => mCalls.Add("E"));
        });
        b = evt.Register(_ => mCalls.Add("B"));
        evt.Register(_ => mCalls.Add("C"));

        evt.Trigger(0);

        Assert.Equal(["Z", "A", "C", "E"], mCalls);
    }

    [Fact]
    public void RemovedSuccessorReusedAsTheOnlyNewRegistrationRunsItOnce()
    {
        // A's successor B leaves and its node carries D. D was added while A ran with B still after it,
        // so D runs in this dispatch; B never does.
        var evt = new EasyEvent();
        LinkUnRegister b = default;
        evt.Register(() =>
        {
            mCalls.Add("A");
            b.UnRegister();
            evt.Register(Record("D"));
        });
        b = evt.Register(Record("B"));
        evt.Trigger();
        Assert.Equal(["A", "D"], mCalls);
    }

    [Fact]
    public void ListsKeepSixtyFourSpareNodesAndReuseThemWithoutAllocating()
    {
        var evt = new EasyEvent();
        Action listener = static () => { };
        for (var i = 0; i < 100; i++)
        {
            evt.Register(listener);
        }
        evt.UnRegisterAll();
        Assert.Equal(0, evt.ListenerCount);

        // A first round through the same helper uses the spare nodes and runs the code path once,
        // so the measured round sees no first-call costs. UnRegisterAll then hands the nodes back.
        RegisterSixtyFour(evt, listener);
        evt.UnRegisterAll();
        // The counter covers only the current thread, so tests running in parallel do not disturb
        // it. Equal readings before and after mean that 64 registrations allocated nothing.
        var before = GC.GetAllocatedBytesForCurrentThread();
        RegisterSixtyFour(evt, listener);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.Equal(64, evt.ListenerCount);
    }

    private static void RegisterSixtyFour(EasyEvent evt, Action listener)
    {
        for (var i = 0; i < 64; i++)
        {
            evt.Register(listener);
        }
    }

    [Fact]
    public void GetListenersIsLazyAndRepeatable()
    {
        var evt = new EasyEvent();
        Action a = Record("A");
        Action b = Record("B");
        // Taken while the list is still empty, yet it later yields three entries, so the list is
        // read on enumeration and not here. Enumerating twice starts over each time, while Reset
        // on one enumerator is refused.
        var listeners = evt.GetListeners();
        evt.Register(a);
        evt.Register(null);
        evt.Register(b);
        Assert.Equal(new Delegate?[] { a, null, b }, listeners.ToArray());
        Assert.Equal(new Delegate?[] { a, null, b }, listeners.ToArray());
        using var enumerator = listeners.GetEnumerator();
        Assert.Throws<NotSupportedException>(() => enumerator.Reset());
    }

    [Fact]
    public void GetListenersEndsWhenTheOneJustYieldedIsRemoved()
    {
        var evt = new EasyEvent();
        var first = evt.Register(Record("A"));
        evt.Register(Record("B"));
        var seen = 0;
        foreach (var _ in evt.GetListeners())
        {
            seen++;
            // Removing the entry just yielded cuts off the way to the next one, so the loop ends
            // after one item and never reaches B.
            first.UnRegister();
        }
        Assert.Equal(1, seen);
    }
}
