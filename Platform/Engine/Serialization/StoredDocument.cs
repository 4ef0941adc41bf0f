/*
 * Parses UTF-8 JSON into a tree of StoredNode values and turns byte offsets into places for error
 * messages. Parse records where lines start, then ReadValue builds the tree recursively, and JSON
 * syntax errors leave as StoredFileException. Nodes keep a link to their document, so a complaint
 * raised long after parsing still gets its line and byte from Fail.
 */
using System;
using System.Collections.Generic;
using System.Text;
using System.Text.Json;

namespace Vantrel.Engine.Serialization;

/// <summary>
/// A whole stored file parsed at once, so a syntax error anywhere is found before anything is built.
/// Keeps the bytes' line starts to turn offsets into lines.
/// </summary>
internal sealed class StoredDocument
{
    /// <summary>
    /// Bounds the nesting the JSON reader accepts, and with it the recursion of ReadValue, which
    /// goes one call deeper per level.
    /// </summary>
    private const int MaxDepth = 1000;

    /// <summary>
    /// Ascending offsets of the first byte of each line. The leading 0 stands for the first line,
    /// and the order is what lets Fail use a binary search.
    /// </summary>
    private readonly List<long> mLineStarts = new() { 0 };

    private StoredDocument(string fileName)
    {
        FileName = fileName;
    }

    public string FileName { get; }

    /// <summary>
    /// Set by Parse after construction, because the nodes need the document to exist first.
    /// </summary>
    public StoredNode Root { get; private set; } = null!;

    public static StoredDocument Parse(string text, string fileName) => Parse(Encoding.UTF8.GetBytes(text), fileName);

    public static StoredDocument Parse(ReadOnlySpan<byte> utf8, string fileName)
    {
        var document = new StoredDocument(fileName);
        // A UTF-8 byte order mark is cut off, since the JSON reader does not accept one. Offsets
        // and line starts both count from after it, so they agree with each other.
        if (utf8.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            utf8 = utf8[3..];
        }
        for (var i = 0; i < utf8.Length; i++)
        {
            if (utf8[i] == (byte)'\n')
            {
                document.mLineStarts.Add(i + 1);
            }
        }
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { MaxDepth = MaxDepth, CommentHandling = JsonCommentHandling.Skip });
        try
        {
            if (!reader.Read())
            {
                throw document.Fail(0, "the file is empty");
            }
            document.Root = document.ReadValue(ref reader);
            // Reading once more makes the reader look past the root value, so trailing content is
            // an error and not silently ignored.
            if (reader.Read())
            {
                throw document.Fail(reader.TokenStartIndex, "unexpected content after the end of the document");
            }
        }
        catch (JsonException e)
        {
            // The reader counts lines and bytes from 0 and messages count from 1, hence the
            // additions; a missing position becomes 1.
            throw new StoredFileException(fileName, (e.LineNumber ?? 0) + 1, (e.BytePositionInLine ?? 0) + 1, TrimReaderMessage(e.Message), e);
        }
        return document;
    }

    public StoredFileException Fail(long offset, string reason, Exception? inner = null)
    {
        var line = mLineStarts.BinarySearch(offset);
        if (line < 0)
        {
            line = ~line - 1;
        }
        return new StoredFileException(FileName, line + 1, offset - mLineStarts[line] + 1, reason, inner);
    }

    /// <summary>
    /// Expects the reader on the first token of a value and leaves it on the last, so the loops
    /// below can simply read on.
    /// </summary>
    private StoredNode ReadValue(ref Utf8JsonReader reader)
    {
        var offset = reader.TokenStartIndex;
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                var obj = new StoredNode(this, StoredNodeKind.Object, offset, null);
                // Broken or cut-off input makes Read throw, so the loop ends normally at the
                // closing brace.
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    var name = reader.GetString()!;
                    reader.Read();
                    obj.AddMember(name, ReadValue(ref reader));
                }
                return obj;
            case JsonTokenType.StartArray:
                var array = new StoredNode(this, StoredNodeKind.Array, offset, null);
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                {
                    array.AddItem(ReadValue(ref reader));
                }
                return array;
            case JsonTokenType.String:
                return new StoredNode(this, StoredNodeKind.String, offset, reader.GetString());
            case JsonTokenType.Number:
                // The number stays as text, so the node can later parse it as long, ulong or
                // double without having lost digits here.
                return new StoredNode(this, StoredNodeKind.Number, offset, Encoding.UTF8.GetString(reader.ValueSpan));
            case JsonTokenType.True:
                return new StoredNode(this, StoredNodeKind.True, offset, null);
            case JsonTokenType.False:
                return new StoredNode(this, StoredNodeKind.False, offset, null);
            default:
                return new StoredNode(this, StoredNodeKind.Null, offset, null);
        }
    }

    /// <summary>The reader's own message ends with its zero-based place; ours is given in the exception's text.</summary>
    private static string TrimReaderMessage(string message)
    {
        var at = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (at > 0 ? message[..at] : message).TrimEnd();
    }
}
