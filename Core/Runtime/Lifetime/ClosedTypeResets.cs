using System;
using System.Collections.Generic;
using System.Threading;
using Vantrel.Engine;
using Vantrel.Engine.Hosting;

namespace Kestrune;

/// <summary>
/// The resets of closed generic types (one singleton factory, pool or architecture per type argument). Each
/// closed type joins on first use through <see cref="Join"/>, a flag read on its slow path, so hot static
/// reads keep no type-initialiser check and the engine holds one action for them all.
/// </summary>
internal static class ClosedTypeResets
{
    private static readonly Lock sLock = new();
    private static readonly List<Action> sResets = [];

    static ClosedTypeResets() => EngineRuntime.RegisterReset(RunAll);

    /// <summary>Adds <paramref name="reset"/> the first time a closed type calls with its own flag.</summary>
    public static void Join(ref int joined, Action reset)
    {
        if (Volatile.Read(ref joined) != 0 || Interlocked.Exchange(ref joined, 1) != 0)
        {
            return;
        }
        lock (sLock)
        {
            sResets.Add(reset);
        }
    }

    /// <summary>Runs every joined reset in joining order; one that throws is logged and the rest still run.</summary>
    private static void RunAll()
    {
        Action[] resets;
        lock (sLock)
        {
            resets = sResets.ToArray();
        }
        foreach (var reset in resets)
        {
            try
            {
                reset();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}
