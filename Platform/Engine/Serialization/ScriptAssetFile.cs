using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using System.Text.Json;
using Vantrel.Engine.Serialization;

namespace Vantrel.Engine;

/// <summary>
/// The <c>.asset</c> format: <c>{"objects": [{"id", "type", "name", "fields"}, …]}</c>, the main asset first and the
/// script assets it refers to after it. Only script-asset types are made from a file. A file that cannot be read
/// raises <see cref="StoredFileException"/>, and none of its objects survive.
/// </summary>
public static class ScriptAssetFile
{
    /// <summary>The file text of <paramref name="main"/> and of every script asset it reaches that is not itself a resource.</summary>
    public static string Write(ScriptAsset main, bool indented = true)
    {
        ArgumentNullException.ThrowIfNull(main);
        var references = new FileReferences(main.Name, true);
        references.IdOf(main);
        references.Joined.Enqueue(main);
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, StoredJson.WriterOptions(indented)))
        {
            var values = new StoredValueWriter(writer, references);
            writer.WriteStartObject();
            writer.WriteStartArray("objects");
            while (references.Joined.TryDequeue(out var asset))
            {
                asset.RunBeforeStore();
                writer.WriteStartObject();
                writer.WriteNumber("id", references.IdOf(asset));
                writer.WriteString("type", StoredTypes.NameOf(asset.GetType()));
                writer.WriteString("name", asset.Name);
                writer.WriteStartObject("fields");
                values.WriteFields(asset);
                writer.WriteEndObject();
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Reads the assets of a file named <paramref name="fileName"/> (used in errors); the main asset first.</summary>
    public static IReadOnlyList<ScriptAsset> Read(string text, string fileName)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Read(Encoding.UTF8.GetBytes(text), fileName);
    }

    internal static IReadOnlyList<ScriptAsset> Read(ReadOnlySpan<byte> utf8, string fileName) => Build(Parse(utf8, fileName));

    /// <summary>The parsed file, touching no engine state; any thread.</summary>
    internal static StoredDocument Parse(ReadOnlySpan<byte> utf8, string fileName) => StoredDocument.Parse(utf8, fileName);

    /// <summary>The assets of a parsed file, on the main thread; the main asset first.</summary>
    internal static IReadOnlyList<ScriptAsset> Build(StoredDocument document)
    {
        var fileName = document.FileName;
        var root = document.Root;
        var entries = root.Require("objects").ExpectKind(StoredNodeKind.Array, "an array of objects").Items;
        if (entries.Count == 0)
        {
            throw root.Fail("the file holds no asset");
        }
        var references = new FileReferences(fileName, false);
        var assets = new List<ScriptAsset>(entries.Count);
        try
        {
            foreach (var entry in entries)
            {
                var asset = Construct(entry.Require("type"));
                assets.Add(asset);
                references.Define(entry.Require("id"), asset);
                asset.Name = entry.Get("name")?.AsStringOrNull() ?? string.Empty;
            }
            var reader = new StoredValueReader(references);
            for (var i = 0; i < entries.Count; i++)
            {
                if (entries[i].Get("fields") is { } fields)
                {
                    StoredJson.ReadFields(reader, assets[i], fields);
                }
            }
            reader.RunAfterLoadHooks();
            for (var i = 0; i < assets.Count; i++)
            {
                try
                {
                    assets[i].RunLoaded();
                }
                catch (Exception e) when (e is not StoredFileException)
                {
                    throw entries[i].Fail("the loaded call-back of a " + assets[i].GetType().FullName + " failed: " + e.Message, e);
                }
            }
        }
        catch
        {
            foreach (var asset in assets)
            {
                asset.MarkDestroyed();
            }
            throw;
        }
        return assets;
    }

    private static ScriptAsset Construct(StoredNode typeNode)
    {
        var name = typeNode.AsString();
        var type = StoredTypes.Find(name) ?? throw typeNode.Fail("the type \"" + name + "\" is not known");
        if (!typeof(ScriptAsset).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw typeNode.Fail("the type \"" + name + "\" is not a script asset; only engine component and script-asset types are made from files");
        }
        try
        {
            return ScriptAsset.Construct(type);
        }
        catch (Exception e) when (e is not StoredFileException)
        {
            throw typeNode.Fail("a " + name + " could not be made: " + e.Message, e);
        }
    }
}
