/*
 * Exercises the general-purpose extension methods on objects, dictionaries, lists and numbers,
 * including their answers for null receivers, missing keys and out-of-range values. Tests that
 * hand in a callback record its runs in a local counter or list, so they can tell a callback that
 * was skipped from one that ran with the wrong input. Letters and TrackedSequence are hand-written
 * iterators that make the timing of enumeration and the release of the enumerator visible. Each
 * test builds its own data, so they can run in any order.
 */
using System;
using System.Collections.Generic;
using Kestrune;
using Xunit;

namespace Core.Tests.ToolClass;

public class SystemObjectExtensionTests
{
    [Fact]
    public void FluentCallsWithoutCallbacksReturnTheReceiverAndDoNothing()
    {
        var list = new List<int> { 1, 2 };
        int predicateCalls = 0;

        // The cast selects the Action overload; a bare null would not say whether the Action or
        // the value-returning form is meant.
        Assert.Same(list, list.Self((Action<List<int>>?)null));
        Assert.Same(list, list.If(true, null));
        Assert.Same(list, list.If(false, null, null));
        // The predicate is evaluated even though there is no callback to run, which is why the
        // counter ends at 1 and not 0.
        Assert.Same(list, list.If(l => ++predicateCalls > 0, null));
        // List<int> has an instance ForEach that would win over the extension, so the receiver is
        // viewed as IEnumerable<int>.
        Assert.Same(list, ((IEnumerable<int>)list).ForEach((Action<int>?)null));
        Assert.Same(list, ((IEnumerable<int>)list).ForEach((Action<int, int>?)null));
        Assert.Equal(1, predicateCalls);
    }

    [Fact]
    public void FluentCallsRunTheRightCallback()
    {
        var calls = new List<string>();
        var text = "x";

        text.Self(t => calls.Add("self " + t))
            .If(true, t => calls.Add("true"))
            .If(false, t => calls.Add("wrong"), t => calls.Add("false"))
            .If(t => t == "x", t => calls.Add("predicate"));

        Assert.Equal(["self x", "true", "false", "predicate"], calls);
        // A callback with a result selects the other Self overload, which hands back that result
        // in place of the receiver.
        Assert.Equal("xy", text.Self(t => t + "y"));
    }

    [Fact]
    public void ForEachWalksTheWholeSequenceNowWithPositions()
    {
        var seen = new List<string>();
        IEnumerable<string> letters = Letters();

        // Letters runs only when enumerated, so the two entries in seen prove that ForEach walks
        // the sequence itself instead of wrapping it for later.
        var returned = letters.ForEach((item, index) => seen.Add(item + index));

        Assert.Same(letters, returned);
        Assert.Equal(["a0", "b1"], seen);
    }

    [Fact]
    public void ForEachPassesAFailureOnAfterReleasingTheEnumerator()
    {
        var source = new TrackedSequence();

        // The callback fails on the first item, while the iterator is suspended at its first
        // yield. Its finally block can then run only through disposal of the enumerator, so
        // Released shows that ForEach disposes it before the exception gets out.
        Assert.Throws<InvalidOperationException>(() => source.ForEach(i => throw new InvalidOperationException()));
        Assert.True(source.Released);
    }

    [Fact]
    public void NullTestsAndDefaults()
    {
        string? none = null;
        int factoryCalls = 0;

        Assert.True(none.IsNull());
        Assert.False("a".IsNull());
        Assert.True("a".IsNotNull());
        Assert.Equal("d", none.OrDefault("d"));
        Assert.Equal("a", "a".OrDefault(() => { factoryCalls++; return "d"; }));
        Assert.Equal(0, factoryCalls);
        Assert.Equal("f", none.OrDefault(() => "f"));
    }

    [Fact]
    public void AsAndIsViewTheObjectAsAType()
    {
        object boxed = 5;

        // A boxed int is not a string, and As answers null where a direct cast would throw.
        Assert.Null(boxed.As<string>());
        Assert.Equal("s", ((object)"s").As<string>());
        Assert.True(boxed.Is(out int number));
        Assert.Equal(5, number);
        // When the type does not match, the out variable gets the default of its type: null for
        // string here, 0 for int below.
        Assert.False(boxed.Is(out string? text));
        Assert.Null(text);
        Assert.False(((object?)null).Is(out int zero));
        Assert.Equal(0, zero);
    }

    [Fact]
    public void DictionaryHelpers()
    {
        Dictionary<string, int>? none = null;
        var map = new Dictionary<string, int> { ["a"] = 1 };
        int calls = 0;

        Assert.Equal(7, none.GetOrDefault("a", 7));
        Assert.Equal(1, map.GetOrDefault("a", 7));
        Assert.Equal(7, map.GetOrDefault("b", 7));
        Assert.Equal(1, map.GetOrAdd("a", () => ++calls));
        Assert.Equal(0, calls);
        // The first call stores 1 under "b" and the second finds it. Had the factory run again,
        // the result would be 2.
        Assert.Equal(1, map.GetOrAdd("b", () => ++calls));
        Assert.Equal(1, map.GetOrAdd("b", () => ++calls));
        Assert.Equal(1, calls);
        Assert.Equal(1, map["b"]);
        // The factory throws before anything is stored, so the key must stay absent.
        Assert.Throws<InvalidOperationException>(() => map.GetOrAdd("c", () => throw new InvalidOperationException()));
        Assert.False(map.ContainsKey("c"));
    }

    [Theory]
    [InlineData(-1, "d")]
    [InlineData(0, "a")]
    [InlineData(1, "b")]
    [InlineData(2, "d")]
    public void ListGetOrDefaultAnswersTheDefaultOutsideTheList(int index, string expected)
    {
        IList<string> list = new List<string> { "a", "b" };
        Assert.Equal(expected, list.GetOrDefault(index, "d"));
    }

    [Fact]
    public void ListHelpersChain()
    {
        // RemoveEx drops only the first match: 1, 2, 3, 2 becomes 1, 3, 2. Removing the absent 9
        // changes nothing and still returns the list for chaining.
        var list = new List<int>().AddEx(1).AddRangeEx([2, 3, 2]).RemoveEx(2).RemoveEx(9);

        Assert.Equal([1, 3, 2], list);
        Assert.Throws<ArgumentNullException>(() => ((List<int>)null!).AddEx(1));
    }

    /// <summary>
    /// With the bounds reversed nothing is swapped or thrown: 5 is below the min of 10 and gives
    /// 10, while 20 passes that test, exceeds the max of 0 and gives 0.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 10, 5)]
    [InlineData(-1, 0, 10, 0)]
    [InlineData(11, 0, 10, 10)]
    [InlineData(5, 10, 0, 10)]
    [InlineData(20, 10, 0, 0)]
    public void IntClampKeepsTheBoundsAsGiven(int value, int min, int max, int expected)
    {
        Assert.Equal(expected, value.Clamp(min, max));
    }

    /// <summary>
    /// NaN compares false with both bounds, so it comes back unchanged; Assert.Equal counts two NaN
    /// values as equal.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 1f, 0.5f)]
    [InlineData(-2f, 0f, 1f, 0f)]
    [InlineData(3f, 0f, 1f, 1f)]
    [InlineData(float.NaN, 0f, 1f, float.NaN)]
    public void FloatClamp(float value, float min, float max, float expected)
    {
        Assert.Equal(expected, value.Clamp(min, max));
    }

    [Theory]
    [InlineData(0, 0, 0, true)]
    [InlineData(3, 0, 3, true)]
    [InlineData(4, 0, 3, false)]
    [InlineData(-1, 0, 3, false)]
    public void IntInRangeIncludesBothEnds(int value, int min, int max, bool expected)
    {
        Assert.Equal(expected, value.InRange(min, max));
    }

    [Theory]
    [InlineData(1f, 1f, 2f, true)]
    [InlineData(2.5f, 1f, 2f, false)]
    [InlineData(float.NaN, float.NegativeInfinity, float.PositiveInfinity, false)]
    public void FloatInRange(float value, float min, float max, bool expected)
    {
        Assert.Equal(expected, value.InRange(min, max));
    }

    private static IEnumerable<string> Letters()
    {
        yield return "a";
        yield return "b";
    }

    private sealed class TrackedSequence : IEnumerable<int>
    {
        /// <summary>
        /// Becomes true when the iterator's finally block runs, either at the end of the sequence
        /// or on early disposal.
        /// </summary>
        public bool Released { get; private set; }

        public IEnumerator<int> GetEnumerator()
        {
            try
            {
                yield return 1;
                yield return 2;
            }
            finally
            {
                Released = true;
            }
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
