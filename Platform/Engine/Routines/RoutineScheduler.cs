using System.Collections.Generic;

namespace Vantrel.Engine;

/// <summary>Resumes every waiting routine whose wait is over, once per frame in the routine step.</summary>
internal static class RoutineScheduler
{
    private static readonly List<Routine> sRoutines = new();

    public static void Add(Routine routine) => sRoutines.Add(routine);

    /// <summary>Routines started during the pass already ran their first part and wait for a later frame.</summary>
    public static void Step()
    {
        var count = sRoutines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = sRoutines[i];
            if (!routine.IsDone && routine.IsReady())
            {
                routine.Resume();
            }
        }
        sRoutines.RemoveAll(static r => r.IsDone);
    }

    internal static void Reset() => sRoutines.Clear();
}
