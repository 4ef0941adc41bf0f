using System;
using System.Collections.Generic;

namespace Kestrune;

/// <summary>The untyped face of a listener list, under which the buses keep their lists.</summary>
public interface IEasyEvent
{
    void UnRegisterAll();

    /// <summary>The number of registrations, empty listeners included.</summary>
    int ListenerCount { get; }

    /// <summary>The registered listeners, first to last, read lazily as the enumeration steps.</summary>
    IEnumerable<Delegate?> GetListeners();
}
