using Kestrune;

namespace SaveKit.Tests.Support;

/// <summary>Builds containers and reads modules back.</summary>
public static class Modules
{
    public static SaveData With(params object[] modules)
    {
        SaveData data = Kestrune.SaveKit.CreateSaveData();
        foreach (object module in modules)
        {
            data.RegisterModuleByType(module, module.GetType());
        }

        return data;
    }

    public static void UseBinary() => Kestrune.SaveKit.SetSerializer(new OrvikSaveSerializer());

    /// <summary>Runs this assembly's generated registration, which the engine would run before the first scene.</summary>
    public static void RegisterGenerated()
    {
        SaveKit.Tests.OrvikGen.Serializer.Init();
        SaveKit.Tests.OrvikGen.Deserializer.Init();
    }
}
