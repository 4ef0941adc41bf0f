using System;

namespace Kestrune;

/// <summary>
/// Runs the call-backs waiting on a scene handler one by one: one that throws is logged by the kit, under its tag and
/// its logger's level, and the rest still run, so every waiting caller resumes.
/// </summary>
internal static class SceneCallbacks
{
    public static void RunEach(Action<SceneHandler?>? callbacks, SceneHandler? handler)
    {
        if (callbacks is null)
        {
            return;
        }
        foreach (var callback in callbacks.GetInvocationList())
        {
            try
            {
                ((Action<SceneHandler?>)callback)(handler);
            }
            catch (Exception e)
            {
                KitLogger.Error("[SceneKit] 加载回调异常: " + e);
            }
        }
    }
}
