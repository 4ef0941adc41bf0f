using System;
using System.Buffers;
using System.Globalization;
using System.Text;

namespace Kestrune;

/// <summary>Null and blank tests, string-builder shorthands, first-letter case changes and forgiving cuts.</summary>
public static class SystemStringExtension
{
    // Created once: the first-letter helpers then allocate only the string they return.
    private static readonly SpanAction<char, string> sUpperFirstFill = (span, source) =>
    {
        span[0] = char.ToUpper(source[0], CultureInfo.CurrentCulture);
        source.AsSpan(1).CopyTo(span[1..]);
    };

    private static readonly SpanAction<char, string> sLowerFirstFill = (span, source) =>
    {
        span[0] = char.ToLower(source[0], CultureInfo.CurrentCulture);
        source.AsSpan(1).CopyTo(span[1..]);
    };

    public static bool IsNullOrEmpty(this string? self) => string.IsNullOrEmpty(self);

    public static bool IsNotNullOrEmpty(this string? self) => !string.IsNullOrEmpty(self);

    public static bool IsNullOrWhiteSpace(this string? self) => string.IsNullOrWhiteSpace(self);

    public static bool IsNotNullOrWhiteSpace(this string? self) => !string.IsNullOrWhiteSpace(self);

    /// <summary>A new builder holding the text; null gives an empty builder.</summary>
    public static StringBuilder Builder(this string? selfStr) => new(selfStr);

    public static StringBuilder Builder(this string? selfStr, int capacity) => new StringBuilder(capacity).Append(selfStr);

    public static StringBuilder AddPrefix(this StringBuilder self, string? prefixString)
    {
        ArgumentNullException.ThrowIfNull(self);
        return self.Insert(0, prefixString);
    }

    public static StringBuilder AddSuffix(this StringBuilder self, string? suffixString)
    {
        ArgumentNullException.ThrowIfNull(self);
        return self.Append(suffixString);
    }

    public static StringBuilder AppendLineEx(this StringBuilder self, string? value)
    {
        ArgumentNullException.ThrowIfNull(self);
        return self.AppendLine(value);
    }

    /// <summary>Composite formatting with the current culture.</summary>
    public static string Format(this string self, params object?[] args)
    {
        ArgumentNullException.ThrowIfNull(self);
        return string.Format(CultureInfo.CurrentCulture, self, args);
    }

    /// <summary>
    /// The text with its first character upper-cased by the current culture; the same object when that changes
    /// nothing (empty text, a first character already upper case or without case).
    /// </summary>
    public static string? UpperFirst(this string? self)
    {
        if (string.IsNullOrEmpty(self) || char.ToUpper(self[0], CultureInfo.CurrentCulture) == self[0])
        {
            return self;
        }

        return string.Create(self.Length, self, sUpperFirstFill);
    }

    /// <summary>As <see cref="UpperFirst"/>, with lower case.</summary>
    public static string? LowerFirst(this string? self)
    {
        if (string.IsNullOrEmpty(self) || char.ToLower(self[0], CultureInfo.CurrentCulture) == self[0])
        {
            return self;
        }

        return string.Create(self.Length, self, sLowerFirstFill);
    }

    /// <summary>
    /// The part from <paramref name="startIndex"/> of up to <paramref name="length"/> characters, cut short at the end;
    /// empty for empty text or a start at or past the end. Negative arguments are refused.
    /// </summary>
    public static string SafeSubstring(this string? self, int startIndex, int length)
    {
        if (string.IsNullOrEmpty(self) || startIndex >= self.Length)
        {
            return string.Empty;
        }

        return self.Substring(startIndex, Math.Min(length, self.Length - startIndex));
    }

    /// <summary>
    /// Compares with the current culture's rules and cuts what the comparison matched, which can be longer or
    /// shorter than <paramref name="suffix"/> when the text holds characters the culture ignores.
    /// </summary>
    public static string? RemoveSuffix(this string? self, string? suffix)
    {
        if (string.IsNullOrEmpty(self) || string.IsNullOrEmpty(suffix)
            || !CultureInfo.CurrentCulture.CompareInfo.IsSuffix(self, suffix, CompareOptions.None, out int matchLength))
        {
            return self;
        }

        return self[..^matchLength];
    }

    /// <summary>As <see cref="RemoveSuffix"/>, at the start of the text.</summary>
    public static string? RemovePrefix(this string? self, string? prefix)
    {
        if (string.IsNullOrEmpty(self) || string.IsNullOrEmpty(prefix)
            || !CultureInfo.CurrentCulture.CompareInfo.IsPrefix(self, prefix, CompareOptions.None, out int matchLength))
        {
            return self;
        }

        return self[matchLength..];
    }
}
