using Vantrel.Engine.UI;
using Xunit;

namespace Vantrel.Engine.Tests.UI.Widgets;

/// <summary>
/// Edits over text written with "|" for the caret and "😀" (one surrogate pair, two UTF-16 characters) where a
/// pair must stay whole.
/// </summary>
public sealed class TextEditStateTests
{
    private const string Pair = "\U0001F600";

    private static TextEditState Parse(string marked)
    {
        var caret = marked.IndexOf('|');
        return new TextEditState(marked.Remove(caret, 1), caret);
    }

    private static string Show(TextEditState state) => state.Text.Insert(state.Caret, "|");

    // Columns: the state before, the operation, the state after.
    [Theory]
    [InlineData("ab|c", "back", "a|c")]
    [InlineData("|abc", "back", "|abc")]
    [InlineData("a" + Pair + "|b", "back", "a|b")]
    [InlineData("ab|c", "forward", "ab|")]
    [InlineData("abc|", "forward", "abc|")]
    [InlineData("a|" + Pair + "b", "forward", "a|b")]
    [InlineData("ab|c", "left", "a|bc")]
    [InlineData("|abc", "left", "|abc")]
    [InlineData("a" + Pair + "|b", "left", "a|" + Pair + "b")]
    [InlineData("a|bc", "right", "ab|c")]
    [InlineData("abc|", "right", "abc|")]
    [InlineData("a|" + Pair + "b", "right", "a" + Pair + "|b")]
    public void EditsAndMovesTakeWholeCharacters(string before, string operation, string after)
    {
        var state = Parse(before);
        var next = operation switch
        {
            "back" => state.DeleteBack(),
            "forward" => state.DeleteForward(),
            "left" => state.Left(),
            _ => state.Right(),
        };
        Assert.Equal(after, Show(next));
    }

    // Columns: the state before, the piece typed, the limit (0 for none), the state after.
    [Theory]
    [InlineData("a|c", "b", 0, "ab|c")]
    [InlineData("a|c", Pair, 0, "a" + Pair + "|c")]
    [InlineData("ab|", "c", 3, "abc|")]
    [InlineData("abc|", "d", 3, "abc|")]
    [InlineData("ab|", Pair, 3, "ab|")]
    public void InsertingKeepsTheLimit(string before, string piece, int limit, string after) =>
        Assert.Equal(after, Show(Parse(before).Insert(piece, limit)));

    [Fact]
    public void AChangeThatCannotBeMadeAnswersTheSameText()
    {
        var state = Parse("abc|");
        Assert.Same(state.Text, state.DeleteForward().Text);
        Assert.Same(state.Text, state.Insert("d", 3).Text);
        var start = Parse("|abc");
        Assert.Same(start.Text, start.DeleteBack().Text);
    }

    // Columns: the text, the limit, the text after the cut.
    [Theory]
    [InlineData("abcdef", 4, "abcd")]
    [InlineData("abc", 4, "abc")]
    [InlineData("abc", 0, "abc")]
    [InlineData("a" + Pair, 2, "a")]
    [InlineData("a" + Pair, 3, "a" + Pair)]
    public void CuttingNeverSplitsAPair(string text, int limit, string cut) =>
        Assert.Equal(cut, TextEditState.Cut(text, limit));

    // Columns: the text, the caret asked for, the caret kept.
    [Theory]
    [InlineData("abc", -3, 0)]
    [InlineData("abc", 9, 3)]
    [InlineData("a" + Pair, 2, 1)]
    [InlineData("a" + Pair, 3, 3)]
    public void TheCaretStaysInsideTheTextAndOffTheMiddleOfAPair(string text, int asked, int kept) =>
        Assert.Equal(kept, TextEditState.At(text, asked).Caret);

    // Columns: the state ("~" stands for a lone high surrogate, which a test case's name cannot carry), the
    // masked label, the caret's index in it.
    [Theory]
    [InlineData("a" + Pair + "|b", "***", 2)]
    [InlineData("|" + Pair + Pair, "**", 0)]
    [InlineData("ab|", "**", 2)]
    [InlineData("a~|b", "***", 2)]
    public void AMaskShowsOneCharacterPerCharacterRead(string marked, string shown, int shownCaret)
    {
        var state = Parse(marked.Replace('~', '\uD800'));
        Assert.Equal(shown, state.Shown('*'));
        Assert.Equal(shownCaret, state.ShownCaret(true));
        Assert.Equal(state.Text, state.Shown(null));
        Assert.Equal(state.Caret, state.ShownCaret(false));
    }

    // Columns: the typed input ("~" a lone high surrogate, "^" a control character), where reading starts, the
    // character taken ("" for none) and how much input it took.
    [Theory]
    [InlineData("ab", 0, "a", 1)]
    [InlineData("a" + Pair, 1, Pair, 2)]
    [InlineData("~b", 0, "", 1)]
    [InlineData("a~", 1, "", 1)]
    [InlineData("^", 0, "", 1)]
    public void TypedInputIsTakenAWholeCharacterAtATime(string typed, int index, string character, int taken)
    {
        var input = typed.Replace('~', '\uD83D').Replace('^', '\u0007');
        Assert.Equal(taken, TextEditState.TypedCharacter(input, index, out var found));
        Assert.Equal(character, found ?? string.Empty);
    }
}
