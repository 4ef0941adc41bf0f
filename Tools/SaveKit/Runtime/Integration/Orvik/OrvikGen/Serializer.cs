#nullable enable
using Orvik;
using Vantrel.Engine;

namespace Kestrune.BinarySave.OrvikGen;

/// <summary>Serialize call-backs of the binary-save module's built-in types; registers the text serializer once.</summary>
public static class Serializer
{
    private static readonly OrvikRegistrationOnce sOnce = new();

    static Serializer() => Init();

    /// <summary>Writes a byte array: header and bytes, or 00 for null.</summary>
    public static void Serialize(byte[]? value, ref Writer writer) => writer.Write(value);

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
