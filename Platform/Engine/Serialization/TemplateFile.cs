using System;
using System.IO;
using System.Text;
using System.Text.Json;
using Vantrel.Engine.Serialization;

namespace Vantrel.Engine;

/// <summary>
/// The <c>.template</c> format: <c>{"root": object}</c>, where an object holds id, name, active, layer, tag,
/// transform, components (id, type, enabled, fields) and children. A read template is a tree outside every
/// scene, copied into a scene with <see cref="EngineObject.Instantiate{T}(T)"/>. Only component types are made
/// from a file; a file that cannot be read raises <see cref="StoredFileException"/> and leaves nothing behind.
/// </summary>
public static class TemplateFile
{
    public static string Write(SceneObject root, bool indented = true)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.ThrowIfDestroyed();
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, StoredJson.WriterOptions(indented)))
        {
            var trees = new SceneObjectTreeWriter(writer, root.Name);
            trees.Number(root);
            writer.WriteStartObject();
            writer.WritePropertyName("root");
            trees.WriteTree(root);
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Reads the template of a file named <paramref name="fileName"/> (used in errors).</summary>
    public static SceneObject Read(string text, string fileName)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Read(Encoding.UTF8.GetBytes(text), fileName);
    }

    internal static SceneObject Read(ReadOnlySpan<byte> utf8, string fileName) => Build(Parse(utf8, fileName));

    /// <summary>The parsed file, touching no engine state; any thread.</summary>
    internal static StoredDocument Parse(ReadOnlySpan<byte> utf8, string fileName) => StoredDocument.Parse(utf8, fileName);

    /// <summary>The template of a parsed file, on the main thread.</summary>
    internal static SceneObject Build(StoredDocument document)
    {
        var reader = new SceneObjectTreeReader(document.FileName);
        try
        {
            var root = reader.ReadTree(document.Root.Require("root"));
            reader.Finish();
            return root;
        }
        catch
        {
            reader.Abandon();
            throw;
        }
    }
}
