using System;
using System.Collections;
using System.Collections.Generic;

namespace Vantrel.Engine;

public abstract partial class ScriptComponent
{
    private List<Routine>? mRoutines;

    /// <summary>
    /// Runs <paramref name="routine"/> to its first yield at once, then one step per wait. Routines end
    /// with the component and stop when its object is deactivated. On an inactive object nothing runs:
    /// an error is logged and an ended handle returned.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (IsDestroyed || mObject is not { IsLive: true } owner || owner.IsBeingDestroyed || mDestroying)
        {
            Log.Error("The routine cannot start because the object '" + Name + "' is inactive or destroyed.", this);
            return Routine.Ended(this);
        }
        var handle = new Routine(this, routine);
        (mRoutines ??= new List<Routine>()).Add(handle);
        RoutineScheduler.Add(handle);
        handle.Resume();
        return handle;
    }

    /// <summary>Stops a routine of this component; null, ended routines and those of other components are ignored.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this)
        {
            routine.End();
        }
    }

    public void StopAllRoutines()
    {
        if (mRoutines is not { Count: > 0 } routines)
        {
            return;
        }
        foreach (var routine in routines.ToArray())
        {
            routine.End();
        }
    }

    internal void ForgetRoutine(Routine routine) => mRoutines?.Remove(routine);
}
