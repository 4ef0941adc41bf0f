/*
 * Checks how sequences, parallels and repeats drive their children, mostly by the frame in which
 * the root's finish callback runs. Start runs in frame 0 and the Nth step is frame N. Tests that
 * need a child's progress allocate the Delay themselves and keep it: its CurrentSeconds shows how
 * many steps it was given, even after its release. Frames of 0.25 s add up exactly in floating
 * point, so times are compared without a tolerance.
 */
using System;
using System.Collections.Generic;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Loop;
using Xunit;

namespace Kestrune.Tests.Actions;

public sealed class CompositeActionTests
{
    [Fact]
    public void ASequenceStartsEachNextChildInTheStepThePreviousOneCompletedAndCompletesWithItsLast()
    {
        using var host = HeadlessHost.Start(0.25f);
        var log = new List<string>();
        var sequence = ActionKit.Sequence()
            .Callback(() => log.Add("A@" + Time.FrameCount))
            .Delay(1f)
            .Callback(() => log.Add("B@" + Time.FrameCount));

        sequence.Start(_ => log.Add("done@" + Time.FrameCount));
        Assert.Equal(["A@0"], log);
        // The 1 s delay starts in frame 0 and needs four frames. B and the end of the sequence
        // follow in that same step, and the fifth step must add nothing.
        host.Step(5);

        Assert.Equal(["A@0", "B@4", "done@4"], log);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EmptySequencesAndParallelsCompleteInsideStart(bool waitAll)
    {
        using var host = HeadlessHost.Start();
        var completed = 0;

        // No step follows, so both callbacks must have run inside Start, whichever waiting mode
        // the parallel uses.
        ActionKit.Sequence().Start(_ => completed++);
        ActionKit.Parallel(waitAll).Start(_ => completed++);

        Assert.Equal(2, completed);
    }

    [Fact]
    public void AParallelWaitingForAllCompletesWithItsLongestChildAndStepsNoCompletedChildAgain()
    {
        using var host = HeadlessHost.Start(0.25f);
        var shortDelay = Delay.Allocate(1f);
        var longDelay = Delay.Allocate(2f);
        var finishedInFrame = -1;
        ActionKit.Parallel().Append(shortDelay).Append(longDelay).Start(_ => finishedInFrame = Time.FrameCount);

        // Six steps are 1.5 s. The short delay must still read 1 s, its value when it ended in
        // frame 4; further steps would have raised it.
        host.Step(6);
        Assert.Equal(1f, shortDelay.CurrentSeconds);
        host.Step(3);

        Assert.Equal(8, finishedInFrame);
    }

    // Child lengths in seconds, in the order appended; frames of 0.25 s.
    [Theory]
    [InlineData(new[] { 2f, 1f })]
    [InlineData(new[] { 1f, 2f, 1.5f })]
    [InlineData(new[] { 2f, 1.5f, 1f, 0.5f })]
    [InlineData(new[] { 0.5f, 2f, 0.5f, 1f })]
    public void AParallelWaitingForAllEndsWithItsLongestChildWhateverOrderTheOthersEndIn(float[] lengths)
    {
        using var host = HeadlessHost.Start(0.25f);
        var parallel = ActionKit.Parallel();
        var delays = new List<Delay>();
        foreach (var length in lengths)
        {
            // The delays are kept so that the time each one received can be read later.
            delays.Add(Delay.Allocate(length));
            parallel.Append(delays[^1]);
        }
        var finishedInFrame = -1;
        parallel.Start(_ => finishedInFrame = Time.FrameCount);

        // The longest child is 2 s in every row, so frame 7 (1.75 s) is the last one in which the
        // parallel must still be running.
        host.Step(7);
        Assert.Equal(-1, finishedInFrame);
        // Ended children were stepped no further; the longest has had seven steps.
        Assert.Equal(Array.ConvertAll(lengths, l => Math.Min(l, 1.75f)), delays.ConvertAll(d => d.CurrentSeconds));
        host.Step(2);

        Assert.Equal(8, finishedInFrame);
    }

    [Fact]
    public void AParallelWaitingForAnyCompletesWithItsFirstChildAndReleasesTheOthersUnfinished()
    {
        using var host = HeadlessHost.Start(0.25f);
        var shortDelay = Delay.Allocate(1f);
        var longDelay = Delay.Allocate(2f);
        var finishedInFrame = -1;
        // The long delay comes first and so still gets its step in frame 4 before the short one
        // ends the parallel. That is why it reads 1 s and not 0.75 s, and frames 5 and 6 add
        // nothing.
        ActionKit.Parallel(waitAll: false).Append(longDelay).Append(shortDelay).Start(_ => finishedInFrame = Time.FrameCount);

        host.Step(6);

        Assert.Equal(4, finishedInFrame);
        Assert.True(longDelay.Deinited);
        Assert.Equal(1f, longDelay.CurrentSeconds);
        // Released is not the same as finished: the losing child is let go without ever reaching
        // the Finished state.
        Assert.NotEqual(ActionStatus.Finished, longDelay.ActionState);
    }

    [Fact]
    public void APausedChildStopsOnlyItselfInItsComposite()
    {
        using var host = HeadlessHost.Start(0.25f);
        var paused = Delay.Allocate(1f);
        var running = Delay.Allocate(5f);
        ActionKit.Parallel().Append(paused).Append(running).Start();
        // The flag is set on the child itself, not through the root's controller, so the parallel
        // goes on stepping the other delay.
        paused.Paused = true;

        host.Step(2);

        Assert.Equal(0f, paused.CurrentSeconds);
        Assert.Equal(0.5f, running.CurrentSeconds);
    }

    [Fact]
    public void ARepeatOfThreeRunsItsChildrenThreeTimes()
    {
        using var host = HeadlessHost.Start();
        var runs = 0;
        var finishedInFrame = -1;
        // The end falls in frame 5 and not 3, which shows a frame spent between runs, as with runs
        // that end in frames 1, 3 and 5.
        ActionKit.Repeat(3).DelayFrame(1, () => runs++).Start(_ => finishedInFrame = Time.FrameCount);

        host.Step(10);

        Assert.Equal(3, runs);
        Assert.Equal(5, finishedInFrame);
    }

    [Fact]
    public void ARepeatInsideARepeatRunsItsCountAgainOnEveryOuterRun()
    {
        using var host = HeadlessHost.Start();
        var runs = new List<int>();
        var outer = 0;
        var completed = false;
        // The outer counter rises at the head of each outer run and the inner repeat records it.
        // If the inner count were not set back, later outer runs would not add their two entries
        // each.
        ActionKit.Repeat(3)
            .Callback(() => outer++)
            .Repeat(inner => inner.DelayFrame(1, () => runs.Add(outer)), 2)
            .Start(_ => completed = true);

        host.Step(12);

        Assert.True(completed);
        Assert.Equal([1, 1, 2, 2, 3, 3], runs);
    }

    [Fact]
    public void ARepeatAsksItsConditionOnlyAfterACompletedRun()
    {
        using var host = HeadlessHost.Start();
        var asked = 0;
        var runs = 0;
        var completed = false;
        // The condition answers false, which ends the repeat. Asked before the first run, it would
        // have left runs at 0. The child is instant, so everything happens inside Start.
        ActionKit.Repeat(condition: () => { asked++; return false; }).Callback(() => runs++).Start(_ => completed = true);

        Assert.True(completed);
        Assert.Equal(1, runs);
        Assert.Equal(1, asked);
    }

    [Fact]
    public void ARepeatAroundAnEmptySequenceCompletesOneRunPerStep()
    {
        using var host = HeadlessHost.Start();
        var repeat = (Repeat)ActionKit.Repeat(4);
        var finishedInFrame = -1;
        repeat.Start(_ => finishedInFrame = Time.FrameCount);

        // The four empty runs fall in frames 0 (inside Start), 1, 2 and 3. One run per step also
        // keeps an endless repeat of instant children from looping forever within a frame.
        host.Step(5);

        Assert.Equal(3, finishedInFrame);
    }

    /// <summary>
    /// Covers a repeat with no argument, a nested one with no count, and a count of 0, which means
    /// endless and not zero runs. The rows are functions so that each action is built only after
    /// the test has started its host.
    /// </summary>
    public static TheoryData<Func<ISequence>> EndlessRepeats => new()
    {
        () => ActionKit.Repeat().NextFrame(),
        () => ActionKit.Sequence().Repeat(r => r.NextFrame()),
        () => Repeat.Allocate(0).NextFrame(),
    };

    [Theory]
    [MemberData(nameof(EndlessRepeats))]
    public void RepeatsWithoutACountRunUntilCancelled(Func<ISequence> build)
    {
        using var host = HeadlessHost.Start();
        var root = build();
        var controller = root.Start();

        host.Step(50);
        Assert.False(root.Deinited);
        controller.Cancel();
        host.Step();

        Assert.True(root.Deinited);
    }

    [Fact]
    public void AnActionAppendedToARunningSequenceIsReachedInTurn()
    {
        using var host = HeadlessHost.Start();
        var reached = false;
        // The wait for a frame keeps the sequence running after Start, so the callback below joins
        // a live sequence. It is reached in the step that ends the wait.
        var sequence = ActionKit.Sequence().NextFrame();
        sequence.Start();

        sequence.Callback(() => reached = true);
        host.Step();

        Assert.True(reached);
    }

    [Fact]
    public void ABuilderErrorReachesTheCallerAndNothingIsAppended()
    {
        using var host = HeadlessHost.Start();
        var sequence = ActionKit.Sequence();

        // The builder fails before its composite is appended, so the exception passes through and
        // the outer sequence stays empty for all three kinds.
        Assert.Throws<InvalidOperationException>(() => sequence.Parallel(_ => throw new InvalidOperationException()));
        Assert.Throws<InvalidOperationException>(() => sequence.Repeat(_ => throw new InvalidOperationException()));
        Assert.Throws<InvalidOperationException>(() => sequence.Sequence(_ => throw new InvalidOperationException()));

        Assert.Empty(((Sequence)sequence).EditorGetActions());
    }

    [Fact]
    public void ReleasingTheRootReturnsTheWholeTreeToItsPools()
    {
        using var host = HeadlessHost.Start();
        Delay? inner = null;
        // The assignment inside the builder keeps hold of a delay two levels below the root, to
        // show that the release goes all the way down.
        var sequence = ActionKit.Sequence().Parallel(p => p.Delay(1f).Append(inner = Delay.Allocate(5f)));
        var controller = sequence.Start();
        host.Step();

        controller.Cancel();
        host.Step();

        Assert.True(sequence.Deinited);
        Assert.True(inner!.Deinited);
        // The tree gave back two delays, and either may be handed out first, so two are allocated
        // and the inner one must be among them.
        Assert.Contains(inner, new IAction[] { Delay.Allocate(0f), Delay.Allocate(0f) });
    }
}
