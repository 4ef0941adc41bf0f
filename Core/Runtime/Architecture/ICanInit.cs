/*
 * Pairs initialisation with disposal; implementers decide what sets the flag, not necessarily
 * Init.
 */
using System;

namespace Kestrune;

public interface ICanInit : IDisposable
{
    bool Initialized { get; }

    void Init();
}
