namespace Vantrel.Engine;

/// <summary>The moments of start-up at which marked hooks run, in this order.</summary>
public enum StartupMoment
{
    /// <summary>The code assemblies are loaded; nothing else has started.</summary>
    AfterAssembliesLoaded = 0,

    /// <summary>Just before the first scene loads.</summary>
    BeforeSceneLoad = 1,

    /// <summary>Just after the first scene has loaded and its objects were created.</summary>
    AfterSceneLoad = 2,
}
