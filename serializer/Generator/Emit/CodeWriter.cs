/*
 * Collects generated source as text: Open writes a header and brace and raises the depth, Close
 * lowers it, so the two must be paired.
 */
using System.Text;

namespace Orvik.Generator.Emit;

/// <summary>Builds indented source text line by line.</summary>
internal sealed class CodeWriter
{
    private readonly StringBuilder mText = new();
    private int mDepth;

    public CodeWriter Line(string text = "")
    {
        if (text.Length > 0)
        {
            // Empty lines get no indent, which keeps trailing spaces out of the output.
            mText.Append(' ', mDepth * 4);
        }

        mText.Append(text).Append('\n');
        return this;
    }

    public CodeWriter Open(string header)
    {
        Line(header);
        Line("{");
        mDepth++;
        return this;
    }

    public CodeWriter Close(string closing = "}")
    {
        mDepth--;
        return Line(closing);
    }

    public override string ToString() => mText.ToString();
}
