using System;
using System.Collections.Generic;

namespace Kestrune;

/// <summary>The application's container of services, keyed by the service type argument.</summary>
public interface IArchitecture : ICanInit, IDisposable
{
    void Register<K>(K service) where K : class, IService, new();

    /// <summary>The service under <typeparamref name="K"/>; with <paramref name="force"/>, a new one is registered when none is.</summary>
    K? GetService<K>(bool force = false) where K : class, IService, new();

    IEnumerable<IService> GetAllServices();
}
