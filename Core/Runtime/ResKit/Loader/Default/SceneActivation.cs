using Vantrel.Engine.Scenes;
using Vantrel.Packages;

namespace Kestrune;

/// <summary>
/// Holding and releasing a running scene load's activation, shared by the call-back and awaitable loader of each
/// source; <c>isSuspended</c> is the loader's own flag, changed only when the hold really changes.
/// </summary>
internal static class SceneActivation
{
    public static void Suspend(SceneLoadOperation? operation, ref bool isSuspended)
    {
        if (operation is not null && !isSuspended)
        {
            operation.AllowSceneActivation = false;
            isSuspended = true;
        }
    }

    public static void Resume(SceneLoadOperation? operation, ref bool isSuspended)
    {
        if (operation is not null && isSuspended)
        {
            operation.AllowSceneActivation = true;
            isSuspended = false;
        }
    }

    /// <summary>The package may refuse the hold (a load already done), and then the flag stays clear.</summary>
    public static void Suspend(SceneHandle? handle, ref bool isSuspended)
    {
        if (handle is not null && !isSuspended && handle.Suspend())
        {
            isSuspended = true;
        }
    }

    public static void Resume(SceneHandle? handle, ref bool isSuspended)
    {
        if (handle is not null && isSuspended)
        {
            handle.Resume();
            isSuspended = false;
        }
    }
}
