namespace Kestrune;

/// <summary>Where the engine backend takes its clip loaders from, at every load.</summary>
public interface IAudioLoaderPool
{
    IAudioLoader AllocateLoader();

    void RecycleLoader(IAudioLoader loader);
}
