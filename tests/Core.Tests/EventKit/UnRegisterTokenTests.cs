/*
 * Pins down the tokens that Register returns and the CustomUnRegister that wraps a callback.
 * Tokens are structs, so a copy keeps its own state: releasing one copy does not mark the others
 * as spent. The recurring question is what such a stale copy does once its registration is gone
 * and the list has given the node to a new one. The tests build their own lists and start no host.
 */
using System;
using System.Collections.Generic;
using Kestrune;
using Xunit;

namespace Core.Tests.EventKit;

public class UnRegisterTokenTests
{
    [Fact]
    public void ReleasingATokenRemovesExactlyItsRegistration()
    {
        var calls = new List<string>();
        var evt = new EasyEvent();
        var a = evt.Register(() => calls.Add("A"));
        evt.Register(() => calls.Add("B"));

        a.UnRegister();

        Assert.Equal(1, evt.ListenerCount);
        evt.Trigger();
        Assert.Equal(["B"], calls);
    }

    [Fact]
    public void SecondReleaseOfTheSameCopyDoesNothing()
    {
        var evt = new EasyEvent<int>();
        var token = evt.Register(_ => { });
        evt.Register(_ => { });
        token.UnRegister();
        // The other registration is the witness: if the second release removed anything, the count
        // would be 0 instead of 1.
        token.UnRegister();
        Assert.Equal(1, evt.ListenerCount);
    }

    [Fact]
    public void CopyReleasedAfterTheFirstWithNoNewRegistrationDoesNothing()
    {
        var evt = new EasyEvent();
        var token = evt.Register(() => { });
        evt.Register(() => { });
        var copy = token;
        token.UnRegister();
        copy.UnRegister();
        Assert.Equal(1, evt.ListenerCount);
    }

    [Fact]
    public void StaleCopyLeavesTheRegistrationThatReusedItsNode()
    {
        var calls = new List<string>();
        var evt = new EasyEvent<int>();
        var old = evt.Register(_ => calls.Add("old"));
        // Copied before the release, because releasing changes only the variable it is called on.
        var stale = old;
        old.UnRegister();
        // The spare node goes to the next registration.
        evt.Register(_ => calls.Add("new"));

        stale.UnRegister();

        Assert.Equal(1, evt.ListenerCount);
        evt.Trigger(0);
        Assert.Equal(["new"], calls);
    }

    [Fact]
    public void StaleCopyAfterUnRegisterAllLeavesLaterRegistrations()
    {
        var evt = new EasyEvent();
        var stale = evt.Register(() => { });
        evt.UnRegisterAll();
        evt.Register(() => { });
        stale.UnRegister();
        Assert.Equal(1, evt.ListenerCount);
    }

    [Fact]
    public void DefaultTokensAreSpent()
    {
        // A default token has no list or callback to work on. The test passes as long as none of
        // the calls throws.
        default(LinkUnRegister).UnRegister();
        default(LinkUnRegister<int>).UnRegister();
        default(CustomUnRegister).UnRegister();
    }

    [Fact]
    public void TokenWithoutNodeFailsAndStaysArmed()
    {
        var list = new PooledLinkedList<Action?>();
        // The constructor accepts the missing node; the failure comes only on release. The second
        // throw shows that a failed release does not spend the token.
        var token = new LinkUnRegister(list, null!);
        Assert.Equal("node", Assert.Throws<ArgumentNullException>(() => token.UnRegister()).ParamName);
        Assert.Throws<ArgumentNullException>(() => token.UnRegister());
    }

    [Fact]
    public void CustomTokenCallsItsCallBackOncePerCopy()
    {
        var count = 0;
        var token = new CustomUnRegister(() => count++);
        var copy = token;
        token.UnRegister();
        Assert.Equal(1, count);
        token.UnRegister();
        Assert.Equal(1, count);
        // The copy was made while the token was unused, so it may call the callback once more: the
        // counts go 1, 1, 2.
        copy.UnRegister();
        Assert.Equal(2, count);
    }

    [Fact]
    public void FailingCustomCallBackLeavesTheCopyArmed()
    {
        var count = 0;
        var token = new CustomUnRegister(() =>
        {
            // Counting before the throw lets the final 2 prove that the callback really ran on
            // both attempts.
            count++;
            throw new InvalidOperationException("fails");
        });
        Assert.Throws<InvalidOperationException>(() => token.UnRegister());
        Assert.Throws<InvalidOperationException>(() => token.UnRegister());
        Assert.Equal(2, count);
    }

    [Fact]
    public void TokensAreEqualForTheSameRegistrationOnly()
    {
        var evt = new EasyEvent();
        var a = evt.Register(() => { });
        var copy = a;
        var b = evt.Register(() => { });
        Action callBack = () => { };

        Assert.Equal(a, copy);
        Assert.Equal(a.GetHashCode(), copy.GetHashCode());
        Assert.NotEqual(a, b);
        Assert.Equal(new CustomUnRegister(callBack), new CustomUnRegister(callBack));
        // The cast selects the general Equals, which must answer false for a token of another
        // type.
        Assert.False(((object)new CustomUnRegister(callBack)).Equals(a));
    }

    [Fact]
    public void TokenOfAReusedNodeDiffersFromTheStaleOne()
    {
        var evt = new EasyEvent();
        var stale = evt.Register(() => { });
        var copy = stale;
        stale.UnRegister();
        var fresh = evt.Register(() => { });
        // A trigger holding the stale copy must still take the new token.
        var held = new HashSet<IUnRegister> { copy };
        // Add returns true only if the set holds no equal element, so the new token must differ
        // from the stale one even when both refer to the same node.
        Assert.True(held.Add(fresh));
    }
}
