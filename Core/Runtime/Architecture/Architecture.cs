using System;
using System.Collections.Generic;

namespace Kestrune;

/// <summary>
/// The base of an application's one architecture. The first read of <see cref="Interface"/> creates the
/// instance, runs <see cref="OnInit"/> to register services, then initialises them in registration order.
/// Main thread only. An engine reset forgets the instance, so the next read creates a new one.
/// </summary>
public abstract class Architecture<T> : IArchitecture where T : Architecture<T>, new()
{
    private static T? sArchitecture;
    private static int sResetJoined;

    private readonly OrderedDictionary<Type, IService> mServices = new();
    private bool mInited;
    private bool mInPass;

    /// <summary>The single instance, created and initialised on first access.</summary>
    public static T Interface
    {
        get
        {
            if (sArchitecture is not null)
            {
                return sArchitecture;
            }
            ClosedTypeResets.Join(ref sResetJoined, static () => sArchitecture = null);
            // Stored before OnInit so that its registrations attach to it.
            var architecture = sArchitecture = new T();
            architecture.OnInit();
            architecture.mInPass = true;
            try
            {
                foreach (var service in architecture.mServices.Values)
                {
                    service.Init();
                }
            }
            finally
            {
                architecture.mInPass = false;
            }
            architecture.mInited = true;
            return architecture;
        }
    }

    /// <summary>
    /// Stores the service under <typeparamref name="K"/>, disposing and replacing in place any service
    /// already there, and attaches it to the process-wide instance. Never initialises it. A registration from
    /// a service's own <c>Init</c>, while the initialisation pass walks the services, is refused.
    /// </summary>
    public virtual void Register<K>(K service) where K : class, IService, new()
    {
        ArgumentNullException.ThrowIfNull(service);
        if (mInPass)
        {
            // A replacement would be disposed without ever being initialised, and an addition would break the walk.
            throw new InvalidOperationException("A service must not register services while the architecture initialises its services.");
        }
        var key = typeof(K);
        if (mServices.TryGetValue(key, out var previous))
        {
            previous.Dispose();
            mServices[key] = service;
        }
        else
        {
            mServices.Add(key, service);
        }
        service.SetArchitecture(sArchitecture);
    }

    public virtual K? GetService<K>(bool force = false) where K : class, IService, new()
    {
        if (mServices.TryGetValue(typeof(K), out var found))
        {
            return found as K;
        }
        if (!force)
        {
            return null;
        }
        var created = new K();
        Register(created);
        return created;
    }

    /// <summary>A live view of the registered services, in registration order.</summary>
    public virtual IEnumerable<IService> GetAllServices() => mServices.Values;

    public virtual bool Initialized => mInited;

    /// <summary>Runs <see cref="OnInit"/> again; services are not initialised again.</summary>
    void ICanInit.Init() => OnInit();

    /// <summary>Leaves the services and the single instance as they are.</summary>
    void IDisposable.Dispose() => Dispose();

    /// <summary>Registers the application's services and models.</summary>
    protected abstract void OnInit();

    protected virtual void Dispose()
    {
    }
}
