using System;

namespace Kestrune;

/// <summary>A service; it counts as initialised from the moment it is attached to an architecture.</summary>
public abstract class AbstractService : IService
{
    private IArchitecture? mArchitecture;
    private bool mInitialized;

    public virtual IArchitecture? Architecture => mArchitecture;

    void IService.SetArchitecture(IArchitecture? architecture)
    {
        mArchitecture = architecture;
        mInitialized = architecture is not null;
    }

    /// <summary>Whether the service is attached; set by registration, not by <see cref="ICanInit.Init"/>.</summary>
    public virtual bool Initialized => mInitialized;

    void ICanInit.Init() => OnInit();

    void IDisposable.Dispose() => Dispose();

    /// <summary>The service of type <typeparamref name="K"/> of the attached architecture; none while detached.</summary>
    public K? GetService<K>() where K : class, IService, new()
    {
        if (!mInitialized || mArchitecture is null)
        {
            return null;
        }
        return mArchitecture.GetService<K>();
    }

    protected abstract void OnInit();

    protected virtual void Dispose()
    {
    }
}
