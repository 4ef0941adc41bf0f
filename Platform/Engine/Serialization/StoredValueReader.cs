/*
 * Turns parsed StoredNode trees back into field values by reflection. ReadFieldsInto walks the
 * stored fields of a target and hands each node to ReadValue, which picks a path by the declared
 * type: boxed value, engine reference, leaf, list or record. A record leads back into
 * ReadFieldsInto, so the two recurse until leaves are reached. Objects that want a call-back
 * gather in a shared list on the way, and RunAfterLoadHooks belongs after the last read.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using System.Reflection;

namespace Vantrel.Engine.Serialization;

/// <summary>
/// Reads stored fields written by <see cref="StoredValueWriter"/>. Members the file lacks keep the
/// object's current value; members the type lacks are ignored; a value of the wrong shape is an error
/// naming its place. Records read are remembered so their after-load call-backs run once all is resolved.
/// </summary>
internal sealed class StoredValueReader
{
    private readonly IStoredReferences? mReferences;
    private readonly List<IStoredCallbacks> mLoaded = new();
    /// <summary>
    /// Runs parallel to mLoaded: entry i is the node that object i was read from, so add to both or
    /// to neither.
    /// </summary>
    private readonly List<StoredNode> mLoadedFrom = new();

    public StoredValueReader(IStoredReferences? references)
    {
        mReferences = references;
    }

    /// <summary>Records and objects read so far that want <see cref="IStoredCallbacks.OnAfterLoad"/>, inner ones first.</summary>
    public IReadOnlyList<IStoredCallbacks> Loaded => mLoaded;

    /// <summary>
    /// Runs the after-load call-backs of a file's objects. One that throws fails the file at that object's place,
    /// as a constructor that throws does, so a loader reports the file and answers none for it.
    /// </summary>
    public void RunAfterLoadHooks()
    {
        for (var i = 0; i < mLoaded.Count; i++)
        {
            try
            {
                mLoaded[i].OnAfterLoad();
            }
            catch (Exception e) when (e is not StoredFileException)
            {
                // A StoredFileException passes by this catch unchanged; other exceptions are tied
                // to the node with the same index.
                throw mLoadedFrom[i].Fail("the after-load call-back of a " + mLoaded[i].GetType().FullName + " failed: " + e.Message, e);
            }
        }
    }

    /// <summary>Sets each stored field of <paramref name="target"/> that <paramref name="fields"/> names.</summary>
    public void ReadFieldsInto(object target, StoredNode fields)
    {
        fields.ExpectKind(StoredNodeKind.Object, "an object of fields");
        foreach (var field in StoredFields.For(target.GetType()))
        {
            if (mReferences is null && StoredValueWriter.HoldsEngineObjects(field.FieldType))
            {
                continue;
            }
            if (fields.Get(field.Name) is not { } node)
            {
                continue;
            }
            // Passed down so that a nested record can be filled in place; leaves and lists ignore
            // it.
            var current = field.GetValue(target);
            field.SetValue(target, ReadValue(node, field.FieldType, StoredFields.IsPolymorphic(field), current));
        }
        // Reached only after the nested reads have returned, so a record inside this one is
        // already listed and gets its call-back first.
        if (target is IStoredCallbacks callbacks)
        {
            mLoaded.Add(callbacks);
            mLoadedFrom.Add(fields);
        }
    }

    /// <summary>
    /// The order of the tests counts. Null ends here for reference types, while null for a value
    /// type goes on to that type's reader. Object and engine types are taken out before the record
    /// path, which would otherwise try to construct them.
    /// </summary>
    public object? ReadValue(StoredNode node, Type type, bool polymorphic, object? current)
    {
        if (node.IsNull && !type.IsValueType)
        {
            return null;
        }
        if (type == typeof(object))
        {
            return ReadBoxed(node);
        }
        if (typeof(EngineObject).IsAssignableFrom(type))
        {
            return mReferences?.ReadReference(node, type);
        }
        if (StoredFields.IsLeaf(type))
        {
            return ReadLeaf(node, type);
        }
        if (StoredFields.ElementType(type) is { } element)
        {
            return ReadList(node, type, element, polymorphic);
        }
        return ReadRecord(node, type, polymorphic, current);
    }

    /// <summary>A tagged simple value, or else a reference to an engine object.</summary>
    private object? ReadBoxed(StoredNode node)
    {
        node.ExpectKind(StoredNodeKind.Object, "a tagged value or a reference");
        // A missing tag marks a reference, since the writer tags each simple value it boxes: an
        // int 5 is stored as {"$type":"System.Int32","value":5}.
        if (node.Get("$type") is not { } tag)
        {
            return mReferences?.ReadReference(node, typeof(EngineObject));
        }
        var name = tag.AsString();
        var type = StoredBoxedValues.Find(name) ?? throw tag.Fail("the type \"" + name + "\" is not a value that a field of type object may hold");
        return ReadLeaf(node.Require("value"), type);
    }

    /// <summary>
    /// Builds a new collection in file order; the field's former one is not reused. Elements get no
    /// current value, so each record among them is newly made, and polymorphic applies to the
    /// elements.
    /// </summary>
    private object ReadList(StoredNode node, Type type, Type element, bool polymorphic)
    {
        node.ExpectKind(StoredNodeKind.Array, "an array");
        var items = node.Items;
        if (type.IsArray)
        {
            var array = Array.CreateInstance(element, items.Count);
            for (var i = 0; i < items.Count; i++)
            {
                array.SetValue(ReadValue(items[i], element, polymorphic, null), i);
            }
            return array;
        }
        var list = (IList)Activator.CreateInstance(type, items.Count)!;
        foreach (var item in items)
        {
            list.Add(ReadValue(item, element, polymorphic, null));
        }
        return list;
    }

    /// <summary>
    /// Reuses the current object only when it is a class instance of exactly the wanted type, so
    /// members missing from the file keep their values in it. A null, another type or a struct
    /// leads to CreateRecord. A tag is looked at only when polymorphic is set.
    /// </summary>
    private object ReadRecord(StoredNode node, Type declared, bool polymorphic, object? current)
    {
        node.ExpectKind(StoredNodeKind.Object, "an object for a " + declared.Name);
        var type = declared;
        if (polymorphic && node.Get("$type") is { } tag)
        {
            type = ResolveTag(tag, declared);
        }
        if (type.IsAbstract || type.IsInterface)
        {
            throw node.Fail("the record of abstract type " + declared.FullName + " has no \"$type\" tag");
        }
        var record = current is not null && current.GetType() == type && !type.IsValueType ? current : CreateRecord(node, type);
        // A struct stays boxed in record, so setting its fields by reflection changes this box,
        // which is then returned to the caller.
        ReadFieldsInto(record, node);
        return record;
    }

    /// <summary>
    /// Turns a type name from the file into a type that may be constructed; the declared type
    /// itself can pass too. The checks come before CreateRecord, so no constructor runs for a
    /// refused name. The serializable mark is not inherited: a subclass needs its own.
    /// </summary>
    private static Type ResolveTag(StoredNode tag, Type declared)
    {
        var name = tag.AsString();
        var type = StoredTypes.Find(name) ?? throw tag.Fail("the type \"" + name + "\" is not known");
        if (!declared.IsAssignableFrom(type) || type.IsAbstract || type.IsInterface)
        {
            throw tag.Fail("the type \"" + name + "\" is not a kind of " + declared.FullName);
        }
        if (typeof(EngineObject).IsAssignableFrom(type) || !type.IsDefined(typeof(SerializableAttribute), false))
        {
            throw tag.Fail("the type \"" + name + "\" is not a stored record type; only types marked serializable may be named");
        }
        return type;
    }

    private static object CreateRecord(StoredNode node, Type type)
    {
        if (type.IsValueType)
        {
            return Activator.CreateInstance(type)!;
        }
        try
        {
            return Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (Exception e) when (e is MissingMethodException or TargetInvocationException or MemberAccessException)
        {
            // A throwing constructor arrives wrapped in TargetInvocationException, so the inner
            // message is the useful one; a missing constructor has no inner exception.
            throw node.Fail("a " + type.FullName + " could not be made: " + (e.InnerException ?? e).Message, e);
        }
    }

    private static object ReadLeaf(StoredNode node, Type type)
    {
        // Must precede the switch, because GetTypeCode answers the code of an enum's underlying
        // type, and a stored name would then be read as an integer.
        if (type.IsEnum)
        {
            return ReadEnum(node, type);
        }
        switch (Type.GetTypeCode(type))
        {
            case TypeCode.String: return node.AsString();
            case TypeCode.Boolean: return node.AsBool();
            case TypeCode.Single: return (float)node.AsDouble();
            case TypeCode.Double: return node.AsDouble();
            // Parsed from the node's text because double keeps at most 17 significant digits where
            // decimal holds 28. The Float style admits exponents, so 1e3 gives 1000.
            case TypeCode.Decimal:
                node.ExpectKind(StoredNodeKind.Number, "a number");
                return decimal.Parse(node.Text!, NumberStyles.Float, CultureInfo.InvariantCulture);
            case TypeCode.Char:
                var text = node.AsString();
                return text.Length == 1 ? text[0] : throw node.Fail("expected a single character");
            // The limits are those of the target type, so the narrowing casts here and below
            // cannot change a value: 200 fits a byte but not an sbyte.
            case TypeCode.SByte: return (sbyte)node.AsInt64(sbyte.MinValue, sbyte.MaxValue);
            case TypeCode.Byte: return (byte)node.AsInt64(byte.MinValue, byte.MaxValue);
            case TypeCode.Int16: return (short)node.AsInt64(short.MinValue, short.MaxValue);
            case TypeCode.UInt16: return (ushort)node.AsInt64(ushort.MinValue, ushort.MaxValue);
            case TypeCode.Int32: return (int)node.AsInt64(int.MinValue, int.MaxValue);
            case TypeCode.UInt32: return (uint)node.AsInt64(uint.MinValue, uint.MaxValue);
            case TypeCode.Int64: return node.AsInt64(long.MinValue, long.MaxValue);
            case TypeCode.UInt64: return node.AsUInt64();
        }
        if (type == typeof(Vector2))
        {
            return new Vector2(Part(node, "x"), Part(node, "y"));
        }
        if (type == typeof(Vector3))
        {
            return new Vector3(Part(node, "x"), Part(node, "y"), Part(node, "z"));
        }
        if (type == typeof(Vector4))
        {
            return new Vector4(Part(node, "x"), Part(node, "y"), Part(node, "z"), Part(node, "w"));
        }
        if (type == typeof(Quaternion))
        {
            return new Quaternion(Part(node, "x"), Part(node, "y"), Part(node, "z"), Part(node, "w"));
        }
        if (type == typeof(Color))
        {
            return new Color(Part(node, "r"), Part(node, "g"), Part(node, "b"), Part(node, "a"));
        }
        if (type == typeof(Color32))
        {
            return new Color32(BytePart(node, "r"), BytePart(node, "g"), BytePart(node, "b"), BytePart(node, "a"));
        }
        if (type == typeof(Rect))
        {
            return new Rect(Part(node, "x"), Part(node, "y"), Part(node, "width"), Part(node, "height"));
        }
        // Bounds is what remains after the tests above, so a new leaf type needs its own branch
        // before this point.
        var bounds = new Bounds();
        node.ExpectKind(StoredNodeKind.Object, "an object");
        if (node.Get("center") is { } center)
        {
            bounds.Center = (Vector3)ReadLeaf(center, typeof(Vector3));
        }
        if (node.Get("extents") is { } extents)
        {
            bounds.Extents = (Vector3)ReadLeaf(extents, typeof(Vector3));
        }
        return bounds;
    }

    /// <summary>
    /// Accepts a member name, matched by case, or a number, which is what the writer stores.
    /// Enum.TryParse would also take the text "3" as a number, so text starting with a digit is
    /// sent to the integer path instead.
    /// </summary>
    private static object ReadEnum(StoredNode node, Type type)
    {
        if (node.Kind == StoredNodeKind.String && Enum.TryParse(type, node.Text, false, out var named) && !char.IsDigit(node.Text![0]))
        {
            return named!;
        }
        var underlying = Enum.GetUnderlyingType(type);
        var raw = underlying == typeof(ulong) ? node.AsUInt64() : ReadLeaf(node, underlying);
        // Numbers without a named member are accepted, so combined flags such as 1 | 4 = 5
        // survive.
        return Enum.ToObject(type, raw);
    }

    /// <summary>
    /// A missing part counts as 0, so a Vector3 stored as {"x":2} becomes (2, 0, 0).
    /// </summary>
    private static float Part(StoredNode node, string name)
    {
        node.ExpectKind(StoredNodeKind.Object, "an object with \"" + name + "\"");
        return node.Get(name) is { } part ? (float)part.AsDouble() : 0f;
    }

    /// <summary>
    /// Like Part, but the range check keeps 256 from wrapping to 0 in the cast.
    /// </summary>
    private static byte BytePart(StoredNode node, string name)
    {
        node.ExpectKind(StoredNodeKind.Object, "an object with \"" + name + "\"");
        return node.Get(name) is { } part ? (byte)part.AsInt64(0, 255) : (byte)0;
    }
}
