#nullable enable
using System;
using Orvik;
using Vantrel.Engine;

namespace Kestrune.BinarySave.OrvikGen;

/// <summary>Deserialize call-backs of the binary-save module's built-in types; registers the text deserializer once.</summary>
public static class Deserializer
{
    private static readonly OrvikRegistrationOnce sOnce = new();

    static Deserializer() => Init();

    /// <summary>Reads a byte array; no bytes left is null.</summary>
    public static void Deserialize(out byte[]? value, ref Reader reader) => OrvikBuiltIns.ReadBytes(out value, ref reader);

    /// <summary>Reads a byte array into <paramref name="value"/>, reused when its length fits.</summary>
    public static void DeserializeRef(ref byte[]? value, ref Reader reader) => OrvikBuiltIns.ReadBytesInPlace(ref value, ref reader);

    /// <summary>Reads a text; no bytes left is null.</summary>
    public static void Deserialize(out string? value, ref Reader reader) => OrvikBuiltIns.ReadText(out value, ref reader);

    /// <summary>Reads a text, replacing <paramref name="value"/>; no bytes left is null.</summary>
    public static void DeserializeRef(ref string? value, ref Reader reader) => OrvikBuiltIns.ReadText(out value, ref reader);

    /// <summary>Reads a text from <paramref name="data"/>; empty data is null.</summary>
    public static void Deserialize(ReadOnlySpan<byte> data, out string? value) => OrvikBuiltIns.ReadText(data, out value);

    /// <summary>Registers once, on any thread; a failed registration is tried again by the next call.</summary>
    public static void Init() => sOnce.Run(RegisterTrivialDeserializers);

    /// <summary>Runs as an engine start-up hook just before the first scene loads.</summary>
    [StartupHook(StartupMoment.BeforeSceneLoad)]
    public static void InitRuntime() => Init();

    /// <summary>Registers the text deserializers, without a type id or base type.</summary>
    public static void RegisterTrivialDeserializers() =>
        OrvikTypeMetadata.RegisterDeserializer<string?>(-1, Deserialize, DeserializeRef, Deserialize, DeserializeRef, false);
}
