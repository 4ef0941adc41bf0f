using System;

namespace Kestrune;

/// <summary>
/// Splits a span of characters at one separator without allocating: each piece is a view into the span. Empty
/// pieces between separators and before a leading one are handed out; none after a trailing separator.
/// </summary>
public ref struct SpanSplitter
{
    private readonly ReadOnlySpan<char> mSpan;
    private readonly char mSep;

    // Index of the separator that ended the last piece; -1 before the first, the length after the last.
    private int mPos;

    public SpanSplitter(ReadOnlySpan<char> span, char sep)
    {
        mSpan = span;
        mSep = sep;
        mPos = -1;
    }

    /// <summary>Hands out the next piece; false, with an empty slice, once the span is used up.</summary>
    public bool MoveNext(out ReadOnlySpan<char> slice)
    {
        int start = mPos + 1;
        if (start > mSpan.Length)
        {
            slice = ReadOnlySpan<char>.Empty;
            return false;
        }

        ReadOnlySpan<char> rest = mSpan[start..];
        int offset = rest.IndexOf(mSep);
        if (offset >= 0)
        {
            slice = rest[..offset];
            mPos = start + offset;
            return true;
        }

        slice = rest;
        mPos = mSpan.Length;
        return !rest.IsEmpty;
    }
}
