using System;
using System.Reflection;
using Kestrune.BinarySave.OrvikGen;
using Orvik;

namespace Kestrune;

/// <summary>
/// Writes save modules in the binary serializer's format. A module type must have a registered serializer: mark it
/// <c>[OrvikType]</c> in an assembly with the serializer's generator, whose generated registration runs before the
/// first scene loads (or call its <c>Init()</c> earlier).
/// </summary>
public sealed class OrvikSaveSerializer : ISaveSerializer
{
    private const BindingFlags InstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    static OrvikSaveSerializer()
    {
        OrvikBuiltInTypesRegistration.Init();
        Serializer.Init();
        Deserializer.Init();
    }

    public byte[] Serialize<T>(T data)
    {
        if (data is null)
        {
            throw new ArgumentNullException(nameof(data));
        }

        return OrvikSerializer.Serialize(data);
    }

    public byte[] Serialize(object data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return OrvikSerializer.Serialize(data);
    }

    /// <summary>A new <typeparamref name="T"/>, or none when none was stored.</summary>
    public T Deserialize<T>(byte[] bytes)
    {
        CheckBytes(bytes);
        return (T)OrvikDeserializer.Deserialize(bytes, typeof(T))!;
    }

    /// <summary>
    /// Reads the bytes into <paramref name="target"/> in place, so fields the bytes do not carry keep their values.
    /// A type the serializer can only read as a new object (one built through its constructor) has every field
    /// copied over from the new object. Stored none cannot overwrite an object and fails.
    /// </summary>
    public void DeserializeOverwrite(byte[] bytes, object target)
    {
        CheckBytes(bytes);
        ArgumentNullException.ThrowIfNull(target);
        Type type = target.GetType();
        object? value = target;
        OrvikDeserializer.DeserializeRefBoxed(ref value, bytes, type);
        if (value is null)
        {
            throw new InvalidOperationException("The bytes hold none, which cannot overwrite an object of type " + type.FullName + ".");
        }

        if (!ReferenceEquals(value, target))
        {
            CopyFields(type, value, target);
        }
    }

    private static void CopyFields(Type type, object source, object target)
    {
        for (Type? current = type; current is not null && current != typeof(object); current = current.BaseType)
        {
            foreach (FieldInfo field in current.GetFields(InstanceFields | BindingFlags.DeclaredOnly))
            {
                field.SetValue(target, field.GetValue(source));
            }
        }
    }

    private static void CheckBytes(byte[]? bytes)
    {
        if (bytes is null || bytes.Length == 0)
        {
            throw new ArgumentException("Bytes cannot be null or empty", nameof(bytes));
        }
    }
}
