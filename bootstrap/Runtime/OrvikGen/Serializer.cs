#nullable enable
using System;
using System.Collections.Generic;
using Orvik;
using Vantrel.Engine;

namespace Vantrel.Core.OrvikGen;

/// <summary>Serialize call-backs of this assembly's built-in types; registers the text serializer once.</summary>
public static class Serializer
{
    private static readonly OrvikRegistrationOnce sOnce = new();

    static Serializer() => Init();

    /// <summary>Writes a byte array: header and bytes, or 00 for null.</summary>
    public static void Serialize(byte[]? value, ref Writer writer) => writer.Write(value);

    /// <summary>
    /// Writes an object array: header, then one slice per element holding its boxed encoding. An element is
    /// read back by its type id, so an element whose type has none is refused before it is written.
    /// </summary>
    public static void Serialize(object?[]? value, ref Writer writer)
    {
        if (value is null)
        {
            writer.Write(TypeCollector.NullCollection);
            return;
        }

        writer.UnsafeWrite(TypeCollector.GetCollectionHeader(value.Length));
        // Arrays mostly repeat a few element types: the two seen last skip the registry's two lookups.
        ElementWriters recent = default;
        foreach (object? element in value)
        {
            int position = writer.Advance(4);
            if (element is null)
            {
                writer.UnsafeWrite(TypeCollector.Null);
            }
            else
            {
                recent.For(element.GetType())(element, ref writer);
            }

            writer.PutLength(position);
        }
    }

    /// <summary>The boxed writers of the two element types met last in one array.</summary>
    private struct ElementWriters
    {
        private nint mFirstHandle;
        private SerializeDelegateBoxed? mFirst;
        private nint mSecondHandle;
        private SerializeDelegateBoxed? mSecond;

        public SerializeDelegateBoxed For(Type type)
        {
            nint handle = type.TypeHandle.Value;
            if (handle == mFirstHandle && mFirst is not null)
            {
                return mFirst;
            }

            if (handle == mSecondHandle && mSecond is not null)
            {
                return mSecond;
            }

            SerializeDelegateBoxed found = Find(type);
            mSecondHandle = mFirstHandle;
            mSecond = mFirst;
            mFirstHandle = handle;
            mFirst = found;
            return found;
        }

        private static SerializeDelegateBoxed Find(Type type)
        {
            if (!OrvikTypeMetadata.TryGetTypeId(type, out _))
            {
                throw new InvalidOperationException(
                    $"Cannot write an element of type {type.FullName} in an object array: the type has no type id, so the element could not be read back.");
            }

            if (!OrvikTypeMetadata.Serializers.TryGetValue(type.TypeHandle.Value, out SerializeDelegateBoxed? serializer))
            {
                throw new InvalidOperationException(
                    "Serializer not found for type " + type.FullName
                    + ", if this is an unmanaged type, please use Serialize<T>(T value, ref Writer writer) instead.");
            }

            return serializer ?? throw new InvalidOperationException(
                OrvikHelper.GetRegistrationErrorMessage(type.FullName ?? type.Name, OrvikHelper.GetGeneratedNamespace(type)));
        }
    }

    /// <summary>Writes a list of texts: header, then one slice per text holding its UTF-16 form.</summary>
    public static void Serialize(List<string?>? value, ref Writer writer) => writer.WriteTextList(value);

    /// <summary>Writes a text in its UTF-16 form.</summary>
    public static void Serialize(string? value, ref Writer writer) => writer.Write(value);

    /// <summary>A one-byte array: 01 for true, 00 for false.</summary>
    public static byte[] Serialize(bool value) => OrvikBuiltIns.ToBytes(value);

    /// <summary>A one-byte array holding <paramref name="value"/>.</summary>
    public static byte[] Serialize(byte value) => OrvikBuiltIns.ToBytes(value);

    /// <summary>A new array holding the UTF-16 form of <paramref name="value"/>.</summary>
    public static byte[] Serialize(string? value) => OrvikBuiltIns.ToBytes(value);

    /// <summary>Writes the UTF-16 form of <paramref name="value"/> after what <paramref name="bufferWriter"/> holds.</summary>
    public static void Serialize(string? value, IOrvikBufferWriter bufferWriter) => OrvikBuiltIns.WriteText(value, bufferWriter);

    /// <summary>Registers once, on any thread; a failed registration is tried again by the next call.</summary>
    public static void Init() => sOnce.Run(RegisterTrivialSerializers);

    /// <summary>Runs as an engine start-up hook just before the first scene loads.</summary>
    [StartupHook(StartupMoment.BeforeSceneLoad)]
    public static void InitRuntime() => Init();

    /// <summary>Registers the text serializer, without a base type.</summary>
    public static void RegisterTrivialSerializers() =>
        OrvikTypeMetadata.RegisterSerializer<string?>(Serialize, false);
}
