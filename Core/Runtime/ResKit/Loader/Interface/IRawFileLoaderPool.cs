namespace Kestrune;

/// <summary>Hands out loaders; a loader hands itself back through <see cref="Recycle"/>, and nothing else calls it.</summary>
public interface IRawFileLoaderPool
{
    IRawFileLoader Allocate();

    void Recycle(IRawFileLoader loader);
}
