/*
 * Copies stored fields from one object to another through a JSON document in memory. One
 * SharedReferences serves both halves: writing fills its list with the engine objects met, and
 * reading looks them up by index, so the writing must be complete before the reading starts.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Text.Json;

namespace Vantrel.Engine.Serialization;

/// <summary>
/// Deep-copies stored fields by writing and reading them, so a copy holds exactly what a file would;
/// engine objects referred to are shared with the original.
/// </summary>
internal static class StoredCopy
{
    public static void CopyFields(object source, object target)
    {
        var references = new SharedReferences();
        using var buffer = new MemoryStream();
        // Disposing the writer flushes its pending bytes, so this block must end before the buffer
        // is read.
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            new StoredValueWriter(writer, references).WriteFields(source);
            writer.WriteEndObject();
        }
        var document = StoredDocument.Parse(buffer.ToArray(), "copy of " + source);
        var reader = new StoredValueReader(references);
        reader.ReadFieldsInto(target, document.Root);
        // The hooks wait until the whole target has been read, so none sees it half filled.
        foreach (var loaded in reader.Loaded)
        {
            loaded.OnAfterLoad();
        }
    }

    private sealed class SharedReferences : IStoredReferences
    {
        private readonly List<EngineObject> mObjects = new();

        public void WriteReference(Utf8JsonWriter writer, EngineObject target)
        {
            writer.WriteStartObject();
            // The index is the count before the add: the first reference gets 0, the second 1. An
            // object met twice takes two entries.
            writer.WriteNumber("$shared", mObjects.Count);
            writer.WriteEndObject();
            mObjects.Add(target);
        }

        public EngineObject? ReadReference(StoredNode node, Type declaredType) =>
            mObjects[(int)node.Require("$shared").AsInt64(0, mObjects.Count - 1)];
    }
}
