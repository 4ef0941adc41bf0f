using System;
using System.Text;
using Vantrel.Engine;

namespace Kestrune;

/// <summary>The kit's default module serializer: the UTF-8 bytes, without byte-order mark, of the engine JSON utility's text.</summary>
public sealed class JsonSaveSerializer : ISaveSerializer
{
    private static readonly UTF8Encoding sUtf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Whether the JSON text is indented; files written either way read back alike.</summary>
    public bool PrettyPrint { get; set; }

    public byte[] Serialize<T>(T data)
    {
        if (data is null)
        {
            throw new ArgumentNullException(nameof(data));
        }

        return sUtf8.GetBytes(JsonUtility.ToJson(data, PrettyPrint));
    }

    public byte[] Serialize(object data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return sUtf8.GetBytes(JsonUtility.ToJson(data, PrettyPrint));
    }

    public T Deserialize<T>(byte[] bytes)
    {
        CheckBytes(bytes);
        return JsonUtility.FromJson<T>(sUtf8.GetString(bytes));
    }

    /// <summary>Writes the values the text gives into <paramref name="target"/>; fields it does not give keep theirs.</summary>
    public void DeserializeOverwrite(byte[] bytes, object target)
    {
        CheckBytes(bytes);
        ArgumentNullException.ThrowIfNull(target);
        JsonUtility.FromJsonOverwrite(sUtf8.GetString(bytes), target);
    }

    private static void CheckBytes(byte[]? bytes)
    {
        if (bytes is null || bytes.Length == 0)
        {
            throw new ArgumentException("Bytes cannot be null or empty", nameof(bytes));
        }
    }
}
