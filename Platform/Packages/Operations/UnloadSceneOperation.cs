namespace Vantrel.Packages;

/// <summary>Unloading a scene that a scene handle loaded.</summary>
public sealed class UnloadSceneOperation : PackageOperation
{
    internal UnloadSceneOperation()
    {
    }
}
