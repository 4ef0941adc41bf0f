/*
 * Checks a forward-only splitter that hands out pieces of a span through repeated MoveNext calls.
 * Empty pieces at the start or in the middle are kept, but a trailing separator adds none, so ","
 * gives one empty piece and empty text gives none.
 */
using System;
using System.Collections.Generic;
using Kestrune;
using Xunit;

namespace Core.Tests.ToolClass;

public class SpanSplitterTests
{
    [Theory]
    [InlineData("a,,b", new[] { "a", "", "b" })]
    [InlineData(",a", new[] { "", "a" })]
    [InlineData("a,", new[] { "a" })]
    [InlineData("", new string[0])]
    [InlineData(",", new[] { "" })]
    [InlineData("abc", new[] { "abc" })]
    [InlineData("a,b,", new[] { "a", "b" })]
    public void SplitsAtTheSeparator(string text, string[] pieces)
    {
        var splitter = new SpanSplitter(text.AsSpan(), ',');
        var seen = new List<string>();
        while (splitter.MoveNext(out ReadOnlySpan<char> slice))
        {
            // Copied to a string because a span cannot be stored in a list.
            seen.Add(slice.ToString());
        }

        Assert.Equal(pieces, seen);
        // An exhausted splitter keeps answering false, with an empty slice.
        Assert.False(splitter.MoveNext(out ReadOnlySpan<char> after));
        Assert.True(after.IsEmpty);
    }

    [Fact]
    public void PiecesAreViewsIntoTheSplitSpan()
    {
        ReadOnlySpan<char> text = "key=value".AsSpan();
        var splitter = new SpanSplitter(text, '=');
        splitter.MoveNext(out _);
        splitter.MoveNext(out ReadOnlySpan<char> value);

        // Overlap proves that the piece shares the source's memory.
        Assert.True(value.Overlaps(text));
        Assert.Equal("value", value.ToString());
    }
}
