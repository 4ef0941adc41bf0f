using System;
using System.Collections.Generic;
using System.Globalization;

namespace Vantrel.Engine.Serialization;

/// <summary>
/// One value of a parsed stored file, with the byte offset where it starts so that any later
/// complaint about it can name the line and byte.
/// </summary>
internal sealed class StoredNode
{
    private static readonly List<KeyValuePair<string, StoredNode>> sNoMembers = new();
    private static readonly List<StoredNode> sNoItems = new();

    private readonly StoredDocument mDocument;
    private List<KeyValuePair<string, StoredNode>>? mMembers;
    private List<StoredNode>? mItems;

    public StoredNode(StoredDocument document, StoredNodeKind kind, long offset, string? text)
    {
        mDocument = document;
        Kind = kind;
        Offset = offset;
        Text = text;
    }

    public StoredNodeKind Kind { get; }

    /// <summary>Byte offset of the value's first byte in the file.</summary>
    public long Offset { get; }

    /// <summary>The string's value, or a number's text.</summary>
    public string? Text { get; }

    public StoredDocument Document => mDocument;

    /// <summary>Members in file order; empty for anything but an object.</summary>
    public IReadOnlyList<KeyValuePair<string, StoredNode>> Members => mMembers ?? sNoMembers;

    /// <summary>Items in file order; empty for anything but an array.</summary>
    public IReadOnlyList<StoredNode> Items => mItems ?? sNoItems;

    public bool IsNull => Kind == StoredNodeKind.Null;

    internal void AddMember(string name, StoredNode value) => (mMembers ??= new()).Add(new(name, value));

    internal void AddItem(StoredNode value) => (mItems ??= new()).Add(value);

    /// <summary>The last member of that name (a repeated name overrides), or null.</summary>
    public StoredNode? Get(string name)
    {
        if (mMembers is null)
        {
            return null;
        }
        for (var i = mMembers.Count - 1; i >= 0; i--)
        {
            if (mMembers[i].Key == name)
            {
                return mMembers[i].Value;
            }
        }
        return null;
    }

    public StoredNode Require(string name)
    {
        ExpectKind(StoredNodeKind.Object, "an object");
        return Get(name) ?? throw Fail("the member \"" + name + "\" is missing");
    }

    public StoredNode ExpectKind(StoredNodeKind kind, string what)
    {
        if (Kind != kind)
        {
            throw Fail("expected " + what + ", found " + Describe());
        }
        return this;
    }

    public string AsString()
    {
        ExpectKind(StoredNodeKind.String, "a string");
        return Text!;
    }

    public string? AsStringOrNull() => IsNull ? null : AsString();

    public bool AsBool() => Kind switch
    {
        StoredNodeKind.True => true,
        StoredNodeKind.False => false,
        _ => throw Fail("expected true or false, found " + Describe()),
    };

    public double AsDouble()
    {
        if (Kind == StoredNodeKind.String)
        {
            // Non-finite floats are written as text because JSON numbers cannot hold them.
            return Text switch
            {
                "NaN" => double.NaN,
                "Infinity" => double.PositiveInfinity,
                "-Infinity" => double.NegativeInfinity,
                _ => throw Fail("expected a number, found " + Describe()),
            };
        }
        ExpectKind(StoredNodeKind.Number, "a number");
        return double.Parse(Text!, NumberStyles.Float, CultureInfo.InvariantCulture);
    }

    public long AsInt64(long min, long max)
    {
        ExpectKind(StoredNodeKind.Number, "a whole number");
        if (long.TryParse(Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var whole) && whole >= min && whole <= max)
        {
            return whole;
        }
        var value = double.Parse(Text!, NumberStyles.Float, CultureInfo.InvariantCulture);
        if (value != Math.Floor(value) || value < min || value > max)
        {
            throw Fail("the number " + Text + " does not fit a whole number from " + min + " to " + max);
        }
        return (long)value;
    }

    public ulong AsUInt64()
    {
        ExpectKind(StoredNodeKind.Number, "a whole number");
        if (ulong.TryParse(Text, NumberStyles.None, CultureInfo.InvariantCulture, out var value))
        {
            return value;
        }
        throw Fail("the number " + Text + " does not fit an unsigned 64-bit number");
    }

    public StoredFileException Fail(string reason, Exception? inner = null) => mDocument.Fail(Offset, reason, inner);

    private string Describe() => Kind switch
    {
        StoredNodeKind.String => "the string \"" + Text + "\"",
        StoredNodeKind.Number => "the number " + Text,
        StoredNodeKind.Object => "an object",
        StoredNodeKind.Array => "an array",
        StoredNodeKind.True => "true",
        StoredNodeKind.False => "false",
        _ => "null",
    };
}
