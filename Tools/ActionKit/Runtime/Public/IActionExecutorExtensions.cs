namespace Kestrune;

public static class IActionExecutorExtensions
{
    /// <summary>
    /// Steps the controller's action; when it completes, runs the finish call-back and ends the controller.
    /// True when the action completed in this step or was already released, or none is held.
    /// </summary>
    public static bool UpdateAction(this IActionExecutor executor, IActionController controller, float dt)
    {
        if (controller.Action is not { } action)
        {
            return true;
        }
        if (!action.Deinited && action.Update(dt))
        {
            controller.Finish?.Invoke(controller);
            controller.OnEnd();
            return true;
        }
        return action.Deinited;
    }
}
