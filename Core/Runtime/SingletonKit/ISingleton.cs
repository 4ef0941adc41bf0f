namespace Kestrune;

public interface ISingleton
{
    /// <summary>Called once on an instance right after the singleton factory created or found it.</summary>
    void OnSingletonInit();
}
