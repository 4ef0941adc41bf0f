namespace Vantrel.Core.OrvikGen;

/// <summary>
/// The one public entry that registers all of this assembly's serializer types; idempotent and safe from any
/// thread. The engine runs each class's <c>InitRuntime</c> before the first scene loads; code that serializes
/// earlier, or hosts without the engine's start-up hooks, call this.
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
