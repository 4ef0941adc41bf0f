namespace Kestrune;

/// <summary>Hands out panel loaders and takes them back; each loader returns to the pool that made it.</summary>
public interface IPanelLoaderPool
{
    IPanelLoader AllocateLoader();

    void RecycleLoader(IPanelLoader panelLoader);
}
