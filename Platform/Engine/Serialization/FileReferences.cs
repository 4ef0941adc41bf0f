using System;
using System.Collections.Generic;
using System.Text.Json;

namespace Vantrel.Engine.Serialization;

/// <summary>
/// References in a stored file: <c>{"$ref": id}</c> to an object of the same file, <c>{"$asset": "path"}</c>
/// to a resource. Anything else is stored as null with a warning. While writing, script assets that are neither
/// in the file nor resources join the file, so a graph's nodes travel with it.
/// </summary>
internal sealed class FileReferences : IStoredReferences
{
    private readonly string mFileName;
    private readonly Dictionary<int, EngineObject> mById = new();
    private readonly Dictionary<EngineObject, int> mIds = new(ReferenceEqualityComparer.Instance);
    private readonly Queue<ScriptAsset> mJoined = new();
    private readonly bool mAssetsJoin;

    public FileReferences(string fileName, bool assetsJoin)
    {
        mFileName = fileName;
        mAssetsJoin = assetsJoin;
    }

    /// <summary>Script assets met while writing that must be written into the file too.</summary>
    public Queue<ScriptAsset> Joined => mJoined;

    public int IdOf(EngineObject obj)
    {
        if (!mIds.TryGetValue(obj, out var id))
        {
            id = mIds.Count + 1;
            mIds[obj] = id;
        }
        return id;
    }

    public bool Contains(EngineObject obj) => mIds.ContainsKey(obj);

    public void Define(StoredNode idNode, EngineObject obj)
    {
        var id = (int)idNode.AsInt64(1, int.MaxValue);
        if (!mById.TryAdd(id, obj))
        {
            throw idNode.Fail("the id " + id + " is used twice");
        }
    }

    public void WriteReference(Utf8JsonWriter writer, EngineObject target)
    {
        if (target.IsDestroyed)
        {
            writer.WriteNullValue();
            return;
        }
        if (!mIds.ContainsKey(target) && ResourcePathOf(target) is { } path)
        {
            writer.WriteStartObject();
            writer.WriteString("$asset", path);
            writer.WriteEndObject();
            return;
        }
        if (!mIds.ContainsKey(target) && mAssetsJoin && target is ScriptAsset joining)
        {
            IdOf(joining);
            mJoined.Enqueue(joining);
        }
        if (mIds.TryGetValue(target, out var id))
        {
            writer.WriteStartObject();
            writer.WriteNumber("$ref", id);
            writer.WriteEndObject();
            return;
        }
        Log.Warning(mFileName + ": " + target + " is neither part of the file nor a resource; it is stored as none.");
        writer.WriteNullValue();
    }

    /// <summary>A loaded template answers for its root's components too, so a field can hold a template by one of them.</summary>
    private static string? ResourcePathOf(EngineObject target) =>
        Resources.PathOf(target) ?? (target is Component { mObject: { } owner } ? Resources.PathOf(owner) : null);

    public EngineObject? ReadReference(StoredNode node, Type declaredType)
    {
        node.ExpectKind(StoredNodeKind.Object, "a reference");
        EngineObject? target;
        if (node.Get("$ref") is { } idNode)
        {
            var id = (int)idNode.AsInt64(1, int.MaxValue);
            if (!mById.TryGetValue(id, out target))
            {
                throw idNode.Fail("no object of this file has the id " + id);
            }
        }
        else if (node.Get("$asset") is { } pathNode)
        {
            var path = pathNode.AsString();
            try
            {
                target = Resources.Load(path, declaredType);
            }
            catch (ArgumentException e)
            {
                throw pathNode.Fail(e.Message, e);
            }
            if (target is null)
            {
                Log.Warning(mFileName + ": the resource \"" + path + "\" of type " + declaredType.Name + " was not found; the reference is left empty.");
            }
            return target;
        }
        else
        {
            throw node.Fail("a reference needs \"$ref\" or \"$asset\"");
        }
        if (!declaredType.IsInstanceOfType(target))
        {
            throw node.Fail("the object is a " + target.GetType().FullName + ", which does not fit a field of type " + declaredType.FullName);
        }
        return target;
    }
}
