/*
 * Checks when a bound value calls its listeners and how bindings end. Most tests bind a list's Add
 * method and compare the numbers collected. The comparison that decides what counts as a change is
 * static for each value type, so the test that replaces it runs inside hosts and shows that the
 * next start restores the default.
 */
using System;
using System.Collections.Generic;
using Kestrune;
using Vantrel.Engine.Hosting;
using Xunit;

namespace Core.Tests.EventKit;

public class BindValueTests
{
    private readonly List<int> mSeen = new();

    [Fact]
    public void OnlyAChangeNotifiesWithTheNewValue()
    {
        var value = new BindValue<int>(1);
        value.Bind(mSeen.Add);
        // The negated copy tells the two listeners apart, so the result also shows that they are
        // called in the order they were bound.
        value.Bind(v => mSeen.Add(-v));
        value.Value = 1;
        value.Value = 2;
        Assert.Equal([2, -2], mSeen);
        Assert.Equal(2, (int)value);
        Assert.Equal("2", value.ToString());
    }

    [Fact]
    public void SetValueWithoutEventIsNotReportedLater()
    {
        var value = new BindValue<int>();
        value.Bind(mSeen.Add);
        // The silent set still stores 4, so assigning 4 afterwards is no change.
        value.SetValueWithoutEvent(4);
        value.Value = 4;
        Assert.Empty(mSeen);
        Assert.Equal(4, value.Value);
    }

    [Fact]
    public void CompareFuncIsSharedByEveryValueOfTheTypeUntilTheNextHostStart()
    {
        var calls = 0;
        using (HeadlessHost.Start())
        {
            var first = new BindValue<string>();
            // Treats every pair as different. It is set between the two constructions to show that
            // a value made earlier uses it too, so assigning null over null notifies both.
            BindValue<string>.SetCompareFunc((_, _) => false);
            var second = new BindValue<string>();
            first.Bind(_ => calls++);
            second.Bind(_ => calls++);
            first.Value = null!;
            second.Value = null!;
            Assert.Equal(2, calls);
            Assert.Equal("null", first.ToString());
            Assert.Throws<ArgumentNullException>(() => BindValue<string>.SetCompareFunc(null!));
        }

        using var host = HeadlessHost.Start();
        var after = new BindValue<string>("same");
        after.Bind(_ => calls++);
        // With the default comparison back, equal strings are no change and the count stays at 2.
        after.Value = "same";
        Assert.Equal(2, calls);
    }

    [Fact]
    public void BindWithCallbackCallsOnceNow()
    {
        var value = new BindValue<int>(7);
        // Calls back at once with 7; the equal assignment adds nothing and 8 arrives as a normal
        // change.
        value.BindWithCallback(mSeen.Add);
        value.Value = 7;
        value.Value = 8;
        Assert.Equal([7, 8], mSeen);
        Assert.Equal("callback", Assert.Throws<ArgumentNullException>(() => value.BindWithCallback(null!)).ParamName);
    }

    [Fact]
    public void UnBindRemovesOneOfTwoBindings()
    {
        var value = new BindValue<int>();
        Action<int> callback = mSeen.Add;
        value.Bind(callback);
        value.Bind(callback);
        value.UnBind(callback);
        // Null is accepted and leaves the remaining binding alone, so the next change is seen
        // once.
        value.UnBind(null!);
        value.Value = 1;
        Assert.Equal([1], mSeen);
        value.UnBindAll();
        value.Value = 2;
        Assert.Equal([1], mSeen);
    }

    [Fact]
    public void ReleasingATokenEndsThatBindingOnly()
    {
        var value = new BindValue<int>();
        var token = value.Bind(mSeen.Add);
        value.Bind(v => mSeen.Add(-v));
        // The token stands for its own binding, so only the negated listener still hears the 3.
        token.UnRegister();
        value.Value = 3;
        Assert.Equal([-3], mSeen);
        Assert.Equal("callback", Assert.Throws<ArgumentNullException>(() => value.Bind(null!)).ParamName);
    }
}
