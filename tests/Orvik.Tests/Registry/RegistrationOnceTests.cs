/*
 * Checks that a run-once guard invokes its action a single time under sixteen parallel calls, and
 * that an action which throws leaves the guard open for the next call.
 */
using System;
using System.Threading;
using System.Threading.Tasks;
using Xunit;

namespace Orvik.Tests.Registry;

public class RegistrationOnceTests
{
    [Fact]
    public void ARegistrationRunsOnceAcrossThreadsAndOneThatThrowsIsTriedAgain()
    {
        OrvikRegistrationOnce once = new();
        int runs = 0;
        Parallel.For(0, 16, _ => once.Run(() => Interlocked.Increment(ref runs)));
        Assert.Equal(1, runs);

        OrvikRegistrationOnce failing = new();
        int attempts = 0;
        Assert.Throws<InvalidOperationException>(() => failing.Run(() =>
        {
            attempts++;
            throw new InvalidOperationException("not yet");
        }));
        // This call succeeds and closes the guard, so the next one is skipped: one throw plus one
        // success gives 2.
        failing.Run(() => attempts++);
        failing.Run(() => attempts++);

        Assert.Equal(2, attempts);
        Assert.Throws<ArgumentNullException>(() => once.Run(null!));
    }
}
