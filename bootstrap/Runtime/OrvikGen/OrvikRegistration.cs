namespace Vantrel.Core.OrvikGen;

/// <summary>
/// The one public entry that registers all of this assembly's serializer types; idempotent and safe from any
/// thread. The engine's before-first-scene start-up hook calls it; code that serializes earlier may too.
/// </summary>
public static class OrvikRegistration
{
    /// <summary>Runs the three registrations of this assembly.</summary>
    public static void Init()
    {
        Serializer.InitRuntime();
        Deserializer.InitRuntime();
        OrvikBuiltInTypesRegistration.InitRuntime();
    }
}
