using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text;

namespace Kestrune;

/// <summary>
/// Fills {0} or {name} placeholders, each with an optional format after a colon, turns doubled braces into single
/// ones and replaces &lt;name:argument&gt; tags through registered handlers. Placeholders it cannot fill are copied
/// back unchanged. One builder serves every call, so a formatter serves one call at a time: it is not safe on two
/// threads, and a tag handler or an argument's text form must not call back into it.
/// </summary>
public sealed class DefaultTextFormatter : ITextFormatter
{
    private readonly StringBuilder mBuilder = new(256);
    private readonly Dictionary<string, Func<string, string?>> mTagHandlers = new(StringComparer.Ordinal);

    /// <summary>Stores the handler of a tag name, replacing an earlier one; an empty name or no handler is ignored.</summary>
    public void RegisterTagHandler(string tagName, Func<string, string?> handler)
    {
        if (string.IsNullOrEmpty(tagName) || handler is null)
        {
            return;
        }

        mTagHandlers[tagName] = handler;
    }

    public void UnregisterTagHandler(string tagName)
    {
        if (!string.IsNullOrEmpty(tagName))
        {
            mTagHandlers.Remove(tagName);
        }
    }

    /// <summary>With no arguments or no template, the template comes back unchanged, doubled braces included.</summary>
    public string Format(string template, ReadOnlySpan<object?> args)
    {
        if (args.IsEmpty || string.IsNullOrEmpty(template))
        {
            return template;
        }

        mBuilder.Clear();
        int i = 0;
        while (i < template.Length)
        {
            if (TryCopyBrace(template, ref i))
            {
                continue;
            }

            int close = FindClose(template, i);
            if (close < 0)
            {
                mBuilder.Append('{');
                i++;
                continue;
            }

            AppendPositional(template.AsSpan(i + 1, close - i - 1), args);
            i = close + 1;
        }

        return mBuilder.ToString();
    }

    /// <summary>With no map or an empty one, the template comes back unchanged.</summary>
    public string Format(string template, IReadOnlyDictionary<string, object?> namedArgs)
    {
        if (namedArgs is null || namedArgs.Count == 0 || string.IsNullOrEmpty(template))
        {
            return template;
        }

        mBuilder.Clear();
        int i = 0;
        while (i < template.Length)
        {
            if (TryCopyBrace(template, ref i))
            {
                continue;
            }

            int close = FindClose(template, i);
            if (close < 0)
            {
                mBuilder.Append('{');
                i++;
                continue;
            }

            AppendNamed(template.Substring(i + 1, close - i - 1), namedArgs);
            i = close + 1;
        }

        return mBuilder.ToString();
    }

    /// <summary>Tags without a handler, or whose handler answers none, are copied unchanged; tags do not nest.</summary>
    public string ProcessTags(string text)
    {
        if (string.IsNullOrEmpty(text) || mTagHandlers.Count == 0)
        {
            return text;
        }

        mBuilder.Clear();
        int i = 0;
        while (i < text.Length)
        {
            int open = text.IndexOf('<', i);
            int close = open < 0 ? -1 : text.IndexOf('>', open + 1);
            if (close < 0)
            {
                // No tag closes after here, so the rest is plain text: one scan, however many "<" it holds.
                mBuilder.Append(text, i, text.Length - i);
                break;
            }

            mBuilder.Append(text, i, open - i);
            string content = text.Substring(open + 1, close - open - 1);
            int colon = content.IndexOf(':');
            string name = colon < 0 ? content : content[..colon];
            string argument = colon < 0 ? string.Empty : content[(colon + 1)..];
            if (mTagHandlers.TryGetValue(name, out Func<string, string?>? handler) && handler(argument) is { } replaced)
            {
                mBuilder.Append(replaced);
            }
            else
            {
                mBuilder.Append('<').Append(content).Append('>');
            }

            i = close + 1;
        }

        return mBuilder.ToString();
    }

    /// <summary>Copies any character but the opening brace of a placeholder, reducing doubled braces.</summary>
    private bool TryCopyBrace(string template, ref int i)
    {
        char c = template[i];
        bool doubled = i + 1 < template.Length && template[i + 1] == c;
        if (c == '}')
        {
            mBuilder.Append('}');
            i += doubled ? 2 : 1;
            return true;
        }

        if (c != '{')
        {
            mBuilder.Append(c);
            i++;
            return true;
        }

        if (doubled)
        {
            mBuilder.Append('{');
            i += 2;
            return true;
        }

        return false;
    }

    /// <summary>The closing brace of the placeholder opened at <paramref name="open"/>, or -1 when a "{" or the end comes first.</summary>
    private static int FindClose(string template, int open)
    {
        for (int j = open + 1; j < template.Length; j++)
        {
            char c = template[j];
            if (c == '}')
            {
                return j;
            }

            if (c == '{')
            {
                return -1;
            }
        }

        return -1;
    }

    private void AppendPositional(ReadOnlySpan<char> content, ReadOnlySpan<object?> args)
    {
        int colon = content.IndexOf(':');
        ReadOnlySpan<char> key = colon < 0 ? content : content[..colon];
        if (!int.TryParse(key, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int index) || index < 0 || index >= args.Length)
        {
            mBuilder.Append('{').Append(content).Append('}');
            return;
        }

        AppendValue(args[index], colon < 0 ? ReadOnlySpan<char>.Empty : content[(colon + 1)..]);
    }

    private void AppendNamed(string content, IReadOnlyDictionary<string, object?> namedArgs)
    {
        int colon = content.IndexOf(':');
        string key = colon < 0 ? content : content[..colon];
        if (!namedArgs.TryGetValue(key, out object? value))
        {
            mBuilder.Append('{').Append(content).Append('}');
            return;
        }

        AppendValue(value, colon < 0 ? ReadOnlySpan<char>.Empty : content.AsSpan(colon + 1));
    }

    private void AppendValue(object? value, ReadOnlySpan<char> format)
    {
        if (value is null)
        {
            return;
        }

        if (!format.IsEmpty && value is IFormattable formattable)
        {
            mBuilder.Append(formattable.ToString(format.ToString(), CultureInfo.CurrentCulture));
            return;
        }

        mBuilder.Append(value.ToString());
    }
}
