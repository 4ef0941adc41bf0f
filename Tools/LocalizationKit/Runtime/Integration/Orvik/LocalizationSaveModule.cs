using Kestrune.LocalizationSave.OrvikGen;

namespace Kestrune;

/// <summary>Runs this assembly's generated registration, which the engine also runs before the first scene loads.</summary>
internal static class LocalizationSaveModule
{
    public static void Register()
    {
        Serializer.Init();
        Deserializer.Init();
        OrvikBuiltInTypesRegistration.Init();
    }
}
