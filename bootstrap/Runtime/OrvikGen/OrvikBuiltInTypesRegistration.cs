#nullable enable
using System.Collections.Generic;
using System.Threading;
using Orvik;
using Vantrel.Engine;

namespace Vantrel.Core.OrvikGen;

/// <summary>Registers the built-in collection types this assembly uses: byte array, object array, list of texts.</summary>
public static class OrvikBuiltInTypesRegistration
{
    private static bool _initialized;
    private static readonly Lock _lock;

    static OrvikBuiltInTypesRegistration()
    {
        _lock = new Lock();
        Init();
    }

    /// <summary>Registers once, on any thread; a type another assembly registered first keeps its call-backs.</summary>
    public static void Init()
    {
        lock (_lock)
        {
            if (_initialized)
            {
                return;
            }

            OrvikTypeMetadata.RegisterSerializer<byte[]?>(Serializer.Serialize, false);
            OrvikTypeMetadata.RegisterDeserializer<byte[]?>(
                -1, Deserializer.Deserialize, Deserializer.DeserializeRef, Deserializer.Deserialize, Deserializer.DeserializeRef, false);
            OrvikTypeMetadata.RegisterSerializer<object?[]?>(Serializer.Serialize, false);
            OrvikTypeMetadata.RegisterDeserializer<object?[]?>(
                -1, Deserializer.Deserialize, Deserializer.DeserializeRef, Deserializer.Deserialize, Deserializer.DeserializeRef, false);
            OrvikTypeMetadata.RegisterSerializer<List<string?>?>(Serializer.Serialize, false);
            OrvikTypeMetadata.RegisterDeserializer<List<string?>?>(
                -1, Deserializer.Deserialize, Deserializer.DeserializeRef, Deserializer.Deserialize, Deserializer.DeserializeRef, false);
            _initialized = true;
        }
    }

    /// <summary>Runs as an engine start-up hook just before the first scene loads.</summary>
    [StartupHook(StartupMoment.BeforeSceneLoad)]
    public static void InitRuntime() => Init();
}
