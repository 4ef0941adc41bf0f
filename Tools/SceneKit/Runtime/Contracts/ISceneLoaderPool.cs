namespace Kestrune;

/// <summary>Hands out scene loaders; a loader returns itself through <see cref="Recycle"/>.</summary>
public interface ISceneLoaderPool
{
    ISceneLoader Allocate();

    void Recycle(ISceneLoader loader);
}
