using System;
using Vantrel.Engine;

namespace Kestrune;

public static partial class ActionKitFrameLoopSystem
{
    // Filled by the update system and by starts that end in their first step, which the main thread runs.
    private static readonly HandOverList<IActionController> sPendingRecycleControllers = new(32);

    /// <summary>Returns the actions released in this frame, then the controllers that ended in it.</summary>
    private static void ProcessRecycle()
    {
        ActionRecyclerManager.ProcessAll();
        if (!sPendingRecycleControllers.TryTake(out var batch))
        {
            return;
        }
        for (var i = 0; i < batch.Count; i++)
        {
            try
            {
                batch[i].Recycle();
            }
            catch (Exception e)
            {
                Log.Error("[ActionKit] 回收 Controller 异常: " + e.Message);
            }
        }
        sPendingRecycleControllers.Return(batch);
    }
}
