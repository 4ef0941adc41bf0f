using System;
using System.Collections.Generic;
using Kestrune;
using Vantrel.Engine.Hosting;
using Xunit;

namespace Core.Tests.EventKit;

public struct ScoreEvent
{
    public int Score;
}

/// <summary>
/// Has the same shape as ScoreEvent, so only the type itself can keep the two apart.
/// </summary>
public struct OtherScoreEvent
{
    public int Score;
}

public enum Door
{
    Open = 1,
}

/// <summary>
/// On has the same number as Door.Open, so a key made from the number alone would mix up the two
/// enums.
/// </summary>
public enum Light
{
    On = 1,
}

public enum Tiny : byte
{
    /// <summary>
    /// Fills the whole byte. The key must be 255: reading beyond the one byte would add foreign
    /// bits, and sign extension would give -1.
    /// </summary>
    Max = 255,
}

public enum Wide : long
{
    Low = 1,
    /// <summary>
    /// Equals 4294967297; its low 32 bits are 1, the same as Low.
    /// </summary>
    High = (1L << 32) | 1,
}

public class EventBusTests
{
    [Fact]
    public void SendBeforeAnyRegistrationCreatesNothing()
    {
        using var host = HeadlessHost.Start();
        var bus = Kestrune.EventKit.Type;
        // Neither sending nor removing may create a list on the type bus. The enum bus differs
        // here, since its Send leaves an entry behind.
        bus.Send(new ScoreEvent { Score = 1 });
        bus.UnRegister<ScoreEvent>(_ => { });
        Assert.Empty(bus.GetAllEvents());
    }

    [Fact]
    public void TypeBusDeliversToExactlyThePayloadType()
    {
        using var host = HeadlessHost.Start();
        var bus = Kestrune.EventKit.Type;
        var seen = new List<int>();
        bus.Register<ScoreEvent>(e => seen.Add(e.Score));
        // The minus sign makes a wrong delivery visible: a ScoreEvent of 5 arriving here would add
        // -5.
        bus.Register<OtherScoreEvent>(e => seen.Add(-e.Score));

        bus.Send(new ScoreEvent { Score = 5 });
        // Sending without a payload delivers the default struct, so the second recorded score is
        // 0.
        bus.Send<ScoreEvent>();

        Assert.Equal([5, 0], seen);
        // The dictionary is keyed by the type of the list, EasyEvent<ScoreEvent>, and not by the
        // payload type.
        Assert.True(bus.GetAllEvents().ContainsKey(typeof(EasyEvent<ScoreEvent>)));
    }

    [Fact]
    public void UnRegisterRemovesTheNewestEqualListener()
    {
        using var host = HeadlessHost.Start();
        var bus = Kestrune.EventKit.Type;
        var count = 0;
        // Kept in a variable so that both registrations and the removal use an equal delegate. Two
        // entries minus one leaves a single call.
        Action<ScoreEvent> listener = _ => count++;
        bus.Register(listener);
        bus.Register(listener);
        bus.UnRegister(listener);
        bus.Send<ScoreEvent>();
        Assert.Equal(1, count);
    }

    [Fact]
    public void ClearDropsListsWhoseOldTokensLeaveNewRegistrations()
    {
        using var host = HeadlessHost.Start();
        var bus = Kestrune.EventKit.Type;
        var calls = new List<string>();
        var old = bus.Register<ScoreEvent>(_ => calls.Add("old"));
        bus.Clear();
        bus.Send<ScoreEvent>();
        Assert.Empty(calls);

        bus.Register<ScoreEvent>(_ => calls.Add("new"));
        // This token belongs to the list that Clear dropped. Releasing it must not touch the list
        // created by the later registration, even though the payload type is the same.
        old.UnRegister();
        bus.Send<ScoreEvent>();
        Assert.Equal(["new"], calls);
    }

    [Fact]
    public void HostStartEmptiesTheGlobalBusesAndKeepsTheirInstances()
    {
        var calls = new List<string>();
        // The references are taken before any host starts, so the assertions at the end can prove
        // that a host start empties these very objects instead of replacing them.
        var typeBus = Kestrune.EventKit.Type;
        var enumBus = Kestrune.EventKit.Enum;
#pragma warning disable CS0618
        var stringBus = Kestrune.EventKit.String;
#pragma warning restore CS0618
        using (HeadlessHost.Start())
        {
            // These registrations are deliberately never released, so it is not the test that
            // removes them before the second host is up.
            typeBus.Register<ScoreEvent>(_ => calls.Add("type"));
            enumBus.Register(Door.Open, () => calls.Add("enum"));
            stringBus.Register("door", () => calls.Add("string"));
        }

        using var host = HeadlessHost.Start();
        // The emptiness checks must come before the sends, because sending on the enum bus creates
        // a set for the key even when nobody listens.
        Assert.Empty(typeBus.GetAllEvents());
        Assert.Empty(enumBus.GetAllEvents());
        Assert.Empty(stringBus.GetAllEvents());
        typeBus.Send<ScoreEvent>();
        enumBus.Send(Door.Open);
        stringBus.Send("door");

        Assert.Empty(calls);
        Assert.NotNull(Kestrune.EventKit.Type);
        Assert.Same(typeBus, Kestrune.EventKit.Type);
        Assert.Same(enumBus, Kestrune.EventKit.Enum);
#pragma warning disable CS0618
        Assert.Same(stringBus, Kestrune.EventKit.String);
#pragma warning restore CS0618
    }

    [Fact]
    public void EnumSendOnAnUnusedKeyLeavesAnEmptySet()
    {
        using var host = HeadlessHost.Start();
        var bus = Kestrune.EventKit.Enum;
        bus.Send(Door.Open);
        // The lookup needs the entry to exist, so it shows that Send added a set for the key; the
        // set itself holds no lists.
        var set = bus.GetAllEvents()[new EnumEventKey(typeof(Door), 1)];
        Assert.Empty(set.GetAllEvents());
    }

    [Fact]
    public void EnumKeysOfDifferentTypesDoNotMeet()
    {
        using var host = HeadlessHost.Start();
        var bus = Kestrune.EventKit.Enum;
        var calls = new List<string>();
        bus.Register(Door.Open, () => calls.Add("door"));
        bus.Register(Light.On, () => calls.Add("light"));
        bus.Send(Light.On);
        Assert.Equal(["light"], calls);
    }

    [Fact]
    public void EnumKeyHoldsListsPerPayloadType()
    {
        using var host = HeadlessHost.Start();
        var bus = Kestrune.EventKit.Enum;
        var calls = new List<string>();
        bus.Register(Door.Open, () => calls.Add("plain"));
        bus.Register<Door, int>(Door.Open, v => calls.Add("int " + v));
        // The typed lambda parameter selects the overload that takes an argument array. The key
        // now has three separate lists: without payload, with int and with an array.
        bus.Register(Door.Open, (object?[] args) => calls.Add("args " + args.Length));

        bus.Send(Door.Open);
        bus.Send(Door.Open, 5);
        // The array is passed on as the argument list itself, null element included, so the
        // listener sees a length of 2.
        bus.Send(Door.Open, new object?[] { 1, null });

        Assert.Equal(["plain", "int 5", "args 2"], calls);
    }

    [Fact]
    public void EnumUnRegisterOfAKeyDropsAllItsLists()
    {
        using var host = HeadlessHost.Start();
        var bus = Kestrune.EventKit.Enum;
        var calls = new List<string>();
        var old = bus.Register(Door.Open, () => calls.Add("old"));
        bus.Register<Door, int>(Door.Open, _ => calls.Add("int"));
        // Naming only the key drops both the plain and the int list. The old token, released
        // further down, must then leave the new registration under the same key alone.
        bus.UnRegister(Door.Open);
        bus.Send(Door.Open);
        bus.Send(Door.Open, 1);
        Assert.Empty(calls);

        bus.Register(Door.Open, () => calls.Add("new"));
        old.UnRegister();
        bus.Send(Door.Open);
        Assert.Equal(["new"], calls);
    }

    [Fact]
    public void EnumUnRegisterOfOneListener()
    {
        using var host = HeadlessHost.Start();
        var bus = Kestrune.EventKit.Enum;
        var count = 0;
        Action listener = () => count++;
        // Adds 10 where the plain listener adds 1, so a wrong count tells which of the two was
        // left behind.
        Action<int> typed = _ => count += 10;
        bus.Register(Door.Open, listener);
        bus.Register(Door.Open, typed);
        bus.UnRegister(Door.Open, listener);
        bus.UnRegister(Door.Open, typed);
        bus.Send(Door.Open);
        bus.Send(Door.Open, 1);
        Assert.Equal(0, count);
    }

    [Theory]
    [InlineData(Tiny.Max, 255)]
    public void NarrowEnumKeysReadOnlyTheirOwnValue(Tiny value, int expected)
    {
        Assert.Equal(new EnumEventKey(typeof(Tiny), expected), EnumEventKey.Of(value));
    }

    [Fact]
    public void WideEnumKeysKeepTheLowThirtyTwoBits()
    {
        Assert.Equal(EnumEventKey.Of(Wide.Low), EnumEventKey.Of(Wide.High));
    }

    [Fact]
    public void EnumKeyEquality()
    {
        var key = new EnumEventKey(typeof(Door), 1);
        Assert.Equal(key, new EnumEventKey(typeof(Door), 1));
        // Equal keys must hash alike, or a key built afresh could not find its entry in the bus's
        // dictionary.
        Assert.Equal(key.GetHashCode(), new EnumEventKey(typeof(Door), 1).GetHashCode());
        Assert.NotEqual(key, new EnumEventKey(typeof(Light), 1));
        // A boxed 1 matches the key's number but is not a key, so it must not count as equal.
        Assert.False(key.Equals((object)1));
    }

#pragma warning disable CS0618
    [Fact]
    public void StringKeysAreCaseSensitive()
    {
        using var host = HeadlessHost.Start();
        var bus = Kestrune.EventKit.String;
        var calls = new List<string>();
        bus.Register("Hit", () => calls.Add("Hit"));
        bus.Register<int>("hit", v => calls.Add("hit " + v));
        // Reaches nobody: the only listener under "hit" takes an int, and "Hit" is another key.
        // That leaves "Hit" from the second send and "hit 2" from the third.
        bus.Send("hit");
        bus.Send("Hit");
        bus.Send("hit", 2);
        Assert.Equal(["Hit", "hit 2"], calls);
        Assert.Equal(2, bus.GetAllEvents().Count);
    }

    [Fact]
    public void StringBusUnRegisterForms()
    {
        using var host = HeadlessHost.Start();
        var bus = Kestrune.EventKit.String;
        var count = 0;
        Action<object?[]> withArgs = _ => count++;
        bus.Register("k", withArgs);
        bus.Register("k", () => count++);
        bus.UnRegister("k", withArgs);
        // The array listener is gone and the plain one is not called for an array, so the count
        // stays 0. The plain one is removed only by the key-wide UnRegister that follows.
        bus.Send("k", new object?[] { 1 });
        Assert.Equal(0, count);
        bus.UnRegister("k");
        bus.Send("k");
        Assert.Equal(0, count);
        bus.Clear();
        Assert.Empty(bus.GetAllEvents());
    }
#pragma warning restore CS0618

    [Fact]
    public void AddEventTwiceFailsAndKeepsTheFirst()
    {
        var set = new EasyEvents();
        set.AddEvent<EasyEvent>();
        var first = set.GetEvent<EasyEvent>();
        // The failed second add must leave the first event in place, which the Same checks
        // confirm. A type that was never added gives null from GetEvent instead of an exception.
        Assert.Throws<ArgumentException>(() => set.AddEvent<EasyEvent>());
        Assert.Same(first, set.GetEvent<EasyEvent>());
        Assert.Same(first, set.GetOrAddEvent<EasyEvent>());
        Assert.Null(set.GetEvent<EasyEvent<int>>());
    }
}
