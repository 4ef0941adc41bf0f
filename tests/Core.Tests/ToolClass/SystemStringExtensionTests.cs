/*
 * Checks the string extensions: tests for empty and blank text, StringBuilder shorthands,
 * formatting, first-letter casing, and cutting of substrings, prefixes and suffixes. Many of the
 * cases concern null or empty input, which these helpers answer with a value rather than an
 * exception. Casing and affix removal follow the current culture, so the tests that depend on it
 * set CultureInfo.CurrentCulture and restore it in a finally block.
 */
using System;
using System.Globalization;
using Kestrune;
using Xunit;

namespace Core.Tests.ToolClass;

public class SystemStringExtensionTests
{
    [Theory]
    [InlineData(null, true, true)]
    [InlineData("", true, true)]
    [InlineData(" \t", false, true)]
    [InlineData("a", false, false)]
    public void EmptyAndBlankTests(string? text, bool empty, bool blank)
    {
        Assert.Equal(empty, text.IsNullOrEmpty());
        Assert.Equal(!empty, text.IsNotNullOrEmpty());
        Assert.Equal(blank, text.IsNullOrWhiteSpace());
        Assert.Equal(!blank, text.IsNotNullOrWhiteSpace());
    }

    [Fact]
    public void BuilderShorthandsChain()
    {
        // AppendLineEx puts the line break after its text, so the expected string ends with the
        // platform's own Environment.NewLine.
        var text = "mid".Builder().AddPrefix("<").AddSuffix(">").AppendLineEx("!").ToString();

        Assert.Equal("<mid>!" + Environment.NewLine, text);
        Assert.Equal(string.Empty, ((string?)null).Builder().ToString());
        var sized = "ab".Builder(64);
        Assert.Equal("ab", sized.ToString());
        // The size is a lower bound on the capacity, not a limit on the text.
        Assert.True(sized.Capacity >= 64);
    }

    [Fact]
    public void FormatFillsNumberedPlaceholders()
    {
        Assert.Equal("1 and b", "{0} and {1}".Format(1, "b"));
        // One argument fills only index 0, so a placeholder with index 1 has nothing to take and
        // the format call throws.
        Assert.Throws<FormatException>(() => "{1}".Format("only one"));
    }

    [Theory]
    [InlineData("abc", "Abc")]
    [InlineData("Abc", "Abc")]
    [InlineData("1bc", "1bc")]
    [InlineData("", "")]
    [InlineData("é", "É")]
    public void UpperFirst(string input, string expected)
    {
        Assert.Equal(expected, input.UpperFirst());
    }

    [Theory]
    [InlineData("Abc", "abc")]
    [InlineData("abc", "abc")]
    [InlineData(" X", " X")]
    public void LowerFirst(string input, string expected)
    {
        Assert.Equal(expected, input.LowerFirst());
    }

    [Theory]
    [InlineData("Abc")]
    [InlineData("1bc")]
    [InlineData("中文")]
    public void UpperFirstReturnsTheSameObjectWhenNothingChanges(string input)
    {
        // Same compares references: when the first character has no other upper-case form, as with
        // a digit or a Chinese character, the input object itself must come back, not an equal
        // copy.
        Assert.Same(input, input.UpperFirst());
        Assert.Same("abc", "abc".LowerFirst());
        Assert.Null(((string?)null).UpperFirst());
    }

    [Fact]
    public void UpperFirstFollowsTheCurrentCulture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // In Turkish, the capital of i is the dotted İ, so a culture-invariant conversion
            // would give "Istanbul" and fail here.
            CultureInfo.CurrentCulture = new CultureInfo("tr-TR");
            Assert.Equal("İstanbul", "istanbul".UpperFirst());
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// A length past the end is shortened: from index 4 of six characters only two remain, so
    /// asking for 10 gives "ef". A start equal to the length gives an empty string.
    /// </summary>
    [Theory]
    [InlineData("abcdef", 4, 10, "ef")]
    [InlineData("abcdef", 1, 2, "bc")]
    [InlineData("abc", 3, 1, "")]
    [InlineData(null, 0, 1, "")]
    [InlineData("", 0, 1, "")]
    public void SafeSubstringCutsShort(string? text, int start, int length, string expected)
    {
        Assert.Equal(expected, text.SafeSubstring(start, length));
    }

    /// <summary>
    /// Only overlong requests are tolerated; a negative start or length still throws.
    /// </summary>
    [Theory]
    [InlineData(-1, 1)]
    [InlineData(0, -1)]
    public void SafeSubstringRefusesNegativeArguments(int start, int length)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => "abc".SafeSubstring(start, length));
    }

    [Theory]
    [InlineData("file.txt", ".txt", "file")]
    [InlineData("file.txt", "", "file.txt")]
    [InlineData("file", ".txt", "file")]
    [InlineData(null, ".txt", null)]
    public void RemoveSuffix(string? text, string suffix, string? expected)
    {
        Assert.Equal(expected, text.RemoveSuffix(suffix));
    }

    [Theory]
    [InlineData("pre_name", "pre_", "name")]
    [InlineData("pre_name", null, "pre_name")]
    [InlineData("name", "pre_", "name")]
    public void RemovePrefix(string text, string? prefix, string expected)
    {
        Assert.Equal(expected, text.RemovePrefix(prefix));
    }

    [Fact]
    public void CutsRemoveWhatTheCultureMatchedAroundIgnoredCharacters()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");

            // The soft hyphen is ignored by the comparison, so it must not be cut in place of the matched text.
            Assert.Equal("ab", "abc\u00AD".RemoveSuffix("c"));
            // The match covers two characters, the hyphen and "a", although the prefix has one.
            // Cutting by the prefix's own length would remove just the hyphen and leave "abc".
            Assert.Equal("bc", "\u00ADabc".RemovePrefix("a"));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }
}
