using Orvik.Generator.Samples.OrvikGen;

namespace Orvik.Generator.Tests.RoundTrip;

/// <summary>
/// Registers the sample assembly's generated types once, before any test reads the registry: the static
/// initialiser runs to its end before any thread gets past it.
/// </summary>
internal static class SampleRegistration
{
    static SampleRegistration()
    {
        Serializer.Init();
        Deserializer.Init();
        OrvikBuiltInTypesRegistration.Init();
    }

    public static void Ensure()
    {
    }

    public static T? RoundTrip<T>(T value)
    {
        Ensure();
        return OrvikDeserializer.Deserialize<T>(OrvikSerializer.Serialize(value));
    }
}
