#nullable enable
using Orvik;
using Vantrel.Engine;

namespace Kestrune.BinarySave.OrvikGen;

/// <summary>Registers the byte array, the one built-in collection type of the binary-save module.</summary>
public static class OrvikBuiltInTypesRegistration
{
    private static readonly OrvikRegistrationOnce sOnce = new();

    static OrvikBuiltInTypesRegistration() => Init();

    /// <summary>Registers once, on any thread; a type another assembly registered first keeps its call-backs.</summary>
    public static void Init() => sOnce.Run(Register);

    /// <summary>Runs as an engine start-up hook just before the first scene loads.</summary>
    [StartupHook(StartupMoment.BeforeSceneLoad)]
    public static void InitRuntime() => Init();

    private static void Register()
    {
        OrvikTypeMetadata.RegisterSerializer<byte[]?>(Serializer.Serialize, false);
        OrvikTypeMetadata.RegisterDeserializer<byte[]?>(
            -1, Deserializer.Deserialize, Deserializer.DeserializeRef, Deserializer.Deserialize, Deserializer.DeserializeRef, false);
    }
}
