using System;

namespace Vantrel.Engine;

/// <summary>
/// A stored file or JSON text that cannot be read. The message names the file and the place:
/// line and byte in that line, both counted from 1.
/// </summary>
public sealed class StoredFileException : FormatException
{
    public StoredFileException(string fileName, long lineNumber, long bytePositionInLine, string reason, Exception? inner = null)
        : base(fileName + " (line " + lineNumber + ", byte " + bytePositionInLine + "): " + reason, inner)
    {
        FileName = fileName;
        LineNumber = lineNumber;
        BytePositionInLine = bytePositionInLine;
        Reason = reason;
    }

    public string FileName { get; }

    public long LineNumber { get; }

    public long BytePositionInLine { get; }

    /// <summary>What is wrong, without the place.</summary>
    public string Reason { get; }
}
