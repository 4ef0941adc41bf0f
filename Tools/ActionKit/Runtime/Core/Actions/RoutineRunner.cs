using System;
using System.Collections;
using Vantrel.Engine;

namespace Kestrune;

/// <summary>The hidden component that hosts the routines of routine actions, kept across scene loads.</summary>
[ComponentSingletonPath("Kestrune/ActionKit/RoutineRunner")]
public sealed class RoutineRunner : ScriptComponent, ISingleton
{
    private static RoutineRunner? sInstance;

    /// <summary>The live runner, found or made again when the cached one was destroyed; none while quitting.</summary>
    public static RoutineRunner? Instance
    {
        get
        {
            if (!IsAlive(sInstance))
            {
                sInstance = SingletonKit<RoutineRunner>.Instance;
            }
            return sInstance;
        }
    }

    public static Routine StartRoutineStatic(IEnumerator routine)
    {
        var runner = Instance ?? throw new InvalidOperationException("No routine runner while the application is not running.");
        return runner.StartRoutine(routine);
    }

    /// <summary>Stops the routine on the cached runner while it lives; otherwise the routine died with it.</summary>
    public static void StopRoutineStatic(Routine? handle)
    {
        if (handle is not null && IsAlive(sInstance))
        {
            sInstance.StopRoutine(handle);
        }
    }

    public void OnSingletonInit()
    {
    }

    /// <summary>Forgets the runner of the previous run; the next routine places a new one.</summary>
    internal static void Reset()
    {
        sInstance = null;
        SingletonKit<RoutineRunner>.Dispose();
    }
}
