using System;
using System.IO;
using System.Text;
using System.Text.Json;
using Vantrel.Engine.Serialization;

namespace Vantrel.Engine;

/// <summary>
/// Turns a record's public and <see cref="StoredAttribute"/> fields into JSON and back. Fields that hold
/// engine objects are neither written nor read. Malformed text raises <see cref="StoredFileException"/>.
/// It touches no engine state, so any thread may use it.
/// </summary>
public static class JsonUtility
{
    private const string TextName = "JSON text";

    /// <summary>The JSON object of <paramref name="obj"/>'s stored fields; the empty text for null.</summary>
    public static string ToJson(object? obj, bool prettyPrint = false)
    {
        if (obj is null)
        {
            return string.Empty;
        }
        RequireRecordType(obj.GetType(), nameof(obj));
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, StoredJson.WriterOptions(prettyPrint)))
        {
            writer.WriteStartObject();
            new StoredValueWriter(writer, null).WriteFields(obj);
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>A new <typeparamref name="T"/> with the fields the text gives; engine objects cannot be made this way.</summary>
    public static T FromJson<T>(string json) => (T)FromJson(json, typeof(T))!;

    /// <inheritdoc cref="FromJson{T}(string)"/>
    public static object? FromJson(string json, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        RequireRecordType(type, nameof(type));
        if (typeof(EngineObject).IsAssignableFrom(type))
        {
            throw new ArgumentException("JSON text cannot make a new " + type.FullName + "; engine objects are made by the engine. Use FromJsonOverwrite on an existing one.", nameof(type));
        }
        if (type.IsAbstract || type.IsInterface)
        {
            throw new ArgumentException("JSON text cannot make an instance of the abstract type " + type.FullName + ".", nameof(type));
        }
        if (string.IsNullOrEmpty(json))
        {
            return type.IsValueType ? Activator.CreateInstance(type) : null;
        }
        var root = Parse(json);
        object target;
        try
        {
            target = Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (MissingMethodException e)
        {
            throw new ArgumentException(type.FullName + " has no constructor without parameters.", nameof(type), e);
        }
        Read(root, target);
        return target;
    }

    /// <summary>Writes the fields the text gives onto <paramref name="objectToOverwrite"/>; other fields keep their values.</summary>
    public static void FromJsonOverwrite(string json, object objectToOverwrite)
    {
        ArgumentNullException.ThrowIfNull(objectToOverwrite);
        RequireRecordType(objectToOverwrite.GetType(), nameof(objectToOverwrite));
        if (objectToOverwrite.GetType().IsValueType)
        {
            throw new ArgumentException("A boxed value cannot be overwritten in place; use FromJson.", nameof(objectToOverwrite));
        }
        if (string.IsNullOrEmpty(json))
        {
            return;
        }
        Read(Parse(json), objectToOverwrite);
    }

    private static StoredNode Parse(string json)
    {
        var root = StoredDocument.Parse(json, TextName).Root;
        root.ExpectKind(StoredNodeKind.Object, "a JSON object");
        return root;
    }

    private static void Read(StoredNode root, object target)
    {
        var reader = new StoredValueReader(null);
        reader.ReadFieldsInto(target, root);
        foreach (var loaded in reader.Loaded)
        {
            loaded.OnAfterLoad();
        }
    }

    private static void RequireRecordType(Type type, string parameter)
    {
        if (StoredFields.IsLeaf(type) || StoredFields.ElementType(type) is not null || type == typeof(object))
        {
            throw new ArgumentException("JSON text stores a record's fields; " + type.FullName + " has none of its own. Wrap it in a record.", parameter);
        }
    }
}
