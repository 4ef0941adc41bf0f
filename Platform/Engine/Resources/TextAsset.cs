using System;
using System.Text;

namespace Vantrel.Engine;

/// <summary>A text or binary file among the resources (.txt, .json, .bytes): its bytes and their UTF-8 text.</summary>
public sealed class TextAsset : EngineObject
{
    private readonly byte[] mBytes;
    private string? mText;

    public TextAsset(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        mText = text;
        mBytes = Encoding.UTF8.GetBytes(text);
    }

    public TextAsset(byte[] bytes)
        : this(bytes, false)
    {
    }

    private TextAsset(byte[] bytes, bool adopt)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        mBytes = adopt ? bytes : (byte[])bytes.Clone();
    }

    /// <summary>A text asset that takes <paramref name="bytes"/> as its own, for files read by the engine.</summary>
    internal static TextAsset Adopt(byte[] bytes, string name) => new(bytes, true) { Name = name };

    /// <summary>The bytes read as UTF-8, without a leading byte-order mark.</summary>
    public string Text => mText ??= DecodeText(mBytes);

    /// <summary>A copy of the file's bytes, exactly as stored.</summary>
    public byte[] Bytes => (byte[])mBytes.Clone();

    /// <summary>The byte count, without copying.</summary>
    public long DataSize => mBytes.LongLength;

    public override string ToString() => Text;

    private static string DecodeText(byte[] bytes)
    {
        ReadOnlySpan<byte> span = bytes;
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            span = span[3..];
        }
        return Encoding.UTF8.GetString(span);
    }
}
