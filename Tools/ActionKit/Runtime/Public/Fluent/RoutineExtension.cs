using System;
using System.Collections;

namespace Kestrune;

public static class RoutineExtension
{
    public static ISequence Routine(this ISequence self, Func<IEnumerator?> routineGetter)
    {
        ArgumentNullException.ThrowIfNull(self);
        return self.Append(RoutineAction.Allocate(routineGetter));
    }

    /// <summary>An action over this one routine object, so it can run only once.</summary>
    public static RoutineAction ToAction(this IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return RoutineAction.Allocate(() => routine);
    }
}
