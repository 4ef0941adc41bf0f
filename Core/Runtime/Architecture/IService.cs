/*
 * Ties an initialisable, disposable service to its architecture, which registration passes in.
 */
using System;

namespace Kestrune;

public interface IService : ICanInit, IDisposable
{
    IArchitecture? Architecture { get; }

    void SetArchitecture(IArchitecture? architecture);
}
