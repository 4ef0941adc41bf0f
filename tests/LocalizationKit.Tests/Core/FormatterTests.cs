/*
 * Checks DefaultTextFormatter in its two separate jobs: Format fills positional or named
 * placeholders, and ProcessTags replaces tags through registered handlers. Input that cannot be
 * resolved, such as an unknown name, a missing index or an unclosed tag, must come out as written
 * and not throw. Tests whose results depend on number formatting set the culture through
 * CultureScope, which lasts until the test method ends.
 */
using System.Collections.Generic;
using System.Globalization;
using Kestrune;
using LocalizationKit.Tests.Support;
using Xunit;

namespace LocalizationKit.Tests.Core;

public class FormatterTests
{
    // Columns: template, positional arguments, result under the invariant culture.
    public static TheoryData<string, object?[], string> Positional => new()
    {
        { "a {{b}} {0}", [], "a {{b}} {0}" },
        { "{{0}}", ["x"], "{0}" },
        { "{0}}", ["x"], "x}" },
        { "{1} {x} {-1} {0}", ["a"], "{1} {x} {-1} a" },
        { "{0:F2}", [3.14159], "3.14" },
        { "{0:}", [3.5], "3.5" },
        { "{0}", [2.5], "2.5" },
        { "{0:F2}", ["text"], "text" },
        { "open { then {0}", ["a"], "open { then a" },
        { "{ {0}", ["a"], "{ a" },
        { "tail {", ["a"], "tail {" },
        { "[{0}]", [null], "[]" },
        { "{1:000}/{0}", ["a", 7], "007/a" },
        { "单}括号", ["a"], "单}括号" },
    };

    /// <summary>
    /// With no arguments the template comes back untouched, doubled braces included; with arguments
    /// "{{0}}" becomes "{0}". An index outside the array, such as {1} for one argument, stays as
    /// text, while a null argument becomes empty. A format is ignored for a value that takes none,
    /// so "text" with F2 stays "text".
    /// </summary>
    [Theory]
    [MemberData(nameof(Positional))]
    public void Positional_placeholders(string template, object?[] args, string expected)
    {
        using var culture = new CultureScope(CultureInfo.InvariantCulture);

        Assert.Equal(expected, new DefaultTextFormatter().Format(template, args));
    }

    [Fact]
    public void A_format_after_the_colon_follows_the_current_culture()
    {
        using var culture = new CultureScope(CultureInfo.GetCultureInfo("de-DE"));

        // The number gets the German decimal comma, while "2.5" is already a string and keeps its
        // point.
        Assert.Equal("3,14 / 2.5", new DefaultTextFormatter().Format("{0:F2} / {1}", [3.14159, "2.5"]));
    }

    // Columns: template, result, with the arguments name = "Ana", n = 5, none = null.
    [Theory]
    [InlineData("{name} has {n}", "Ana has 5")]
    [InlineData("{n:00}", "05")]
    [InlineData("{n:}", "5")]
    [InlineData("{missing} {none}.", "{missing} .")]
    [InlineData("{{name}}", "{name}")]
    public void Named_placeholders(string template, string expected)
    {
        var args = new Dictionary<string, object?> { ["name"] = "Ana", ["n"] = 5, ["none"] = null };

        Assert.Equal(expected, new DefaultTextFormatter().Format(template, args));
        // An empty dictionary acts like an empty argument array: the doubled braces are not
        // collapsed, unlike in the row above with arguments.
        Assert.Equal("{{name}}", new DefaultTextFormatter().Format("{{name}}", new Dictionary<string, object?>()));
    }

    /// <summary>
    /// A tag runs from the first "&lt;" to the next "&gt;", so in "&lt;&lt;icon:a&gt;" the name is
    /// "&lt;icon", which has no handler, and the text stays. The argument is all that follows the
    /// first colon, giving "a:b" for "&lt;icon:a:b&gt;". A handler that returns null leaves its tag
    /// as written.
    /// </summary>
    [Theory]
    [InlineData("pay <icon:coin> now", "pay [coin] now")]
    [InlineData("<b>bold</b>", "<b>bold</b>")]
    [InlineData("<icon>", "[]")]
    [InlineData("<icon:a:b>", "[a:b]")]
    [InlineData("a < b", "a < b")]
    [InlineData("<none:x>", "<none:x>")]
    [InlineData("<<icon:a>", "<<icon:a>")]
    [InlineData("< <icon:a> <icon:b", "< <icon:a> <icon:b")]
    [InlineData("<icon:a> <icon:b", "[a] <icon:b")]
    [InlineData("<<<", "<<<")]
    [InlineData("<icon:a><icon:>>", "[a][]>")]
    public void Tags_are_replaced_by_their_handlers_and_others_pass_through(string text, string expected)
    {
        var formatter = new DefaultTextFormatter();
        formatter.RegisterTagHandler("icon", argument => "[" + argument + "]");
        formatter.RegisterTagHandler("none", _ => null);

        Assert.Equal(expected, formatter.ProcessTags(text));
    }

    /// <summary>
    /// One formatter serves all four calls, ending some on an unclosed "&lt;", so text left over
    /// from an earlier call would appear in a later result.
    /// </summary>
    [Fact]
    public void Each_call_starts_from_an_empty_text()
    {
        var formatter = new DefaultTextFormatter();
        formatter.RegisterTagHandler("icon", argument => "[" + argument + "]");

        Assert.Equal("[a] <", formatter.ProcessTags("<icon:a> <"));
        Assert.Equal("b<", formatter.ProcessTags("b<"));
        Assert.Equal("x 1", formatter.Format("x {0}", ["1"]));
        Assert.Equal("[c]", formatter.ProcessTags("<icon:c>"));
    }

    [Fact]
    public void Without_handlers_tags_are_untouched_and_unregistering_removes_one()
    {
        var formatter = new DefaultTextFormatter();
        Assert.Equal("<icon:x>", formatter.ProcessTags("<icon:x>"));
        formatter.RegisterTagHandler("icon", _ => "I");
        // Neither an empty name nor a null handler may throw here, and neither affects the result
        // below.
        formatter.RegisterTagHandler("", _ => "ignored");
        formatter.RegisterTagHandler("other", null!);
        formatter.UnregisterTagHandler("icon");

        Assert.Equal("<icon:x>", formatter.ProcessTags("<icon:x>"));
    }
}
