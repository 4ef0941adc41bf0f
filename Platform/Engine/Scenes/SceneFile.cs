using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using System.Text.Json;
using Vantrel.Engine.Serialization;

namespace Vantrel.Engine.Scenes;

/// <summary>
/// The <c>.scene</c> format: <c>{"roots": [object, ...]}</c>, each root object stored as in a <c>.template</c>.
/// Ids are shared by the whole file, so a component may refer to an object under another root.
/// </summary>
public static class SceneFile
{
    public const string Extension = ".scene";

    /// <summary>Writes <paramref name="roots"/>, each with everything below it, in the given order.</summary>
    public static string Write(IEnumerable<SceneObject> roots, bool indented = true)
    {
        ArgumentNullException.ThrowIfNull(roots);
        var list = new List<SceneObject>(roots);
        foreach (var root in list)
        {
            ArgumentNullException.ThrowIfNull(root, nameof(roots));
            root.ThrowIfDestroyed();
        }
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, StoredJson.WriterOptions(indented)))
        {
            var trees = new SceneObjectTreeWriter(writer, "scene");
            foreach (var root in list)
            {
                trees.Number(root);
            }
            writer.WriteStartObject();
            writer.WriteStartArray("roots");
            foreach (var root in list)
            {
                trees.WriteTree(root);
            }
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// Reads the root trees of the file <paramref name="fileName"/> outside every scene, so no hook runs yet.
    /// A file that cannot be read raises <see cref="StoredFileException"/> and leaves nothing behind.
    /// </summary>
    internal static List<SceneObject> Read(ReadOnlySpan<byte> utf8, string fileName) => Build(Parse(utf8, fileName));

    /// <summary>The syntax of the file, checked whole; touches no engine state, so it may run on a worker.</summary>
    internal static StoredDocument Parse(ReadOnlySpan<byte> utf8, string fileName) => StoredDocument.Parse(utf8, fileName);

    /// <summary>Makes the root trees of a parsed file outside every scene; main thread only.</summary>
    internal static List<SceneObject> Build(StoredDocument document)
    {
        var reader = new SceneObjectTreeReader(document.FileName);
        var roots = new List<SceneObject>();
        try
        {
            var list = document.Root.Require("roots").ExpectKind(StoredNodeKind.Array, "an array of root objects");
            foreach (var node in list.Items)
            {
                roots.Add(reader.ReadTree(node));
            }
            reader.Finish();
            return roots;
        }
        catch
        {
            reader.Abandon();
            throw;
        }
    }
}
