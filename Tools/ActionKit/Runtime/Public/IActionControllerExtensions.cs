namespace Kestrune;

/// <summary>Controller calls that accept none, so a caller need not test a controller it may not have.</summary>
public static class IActionControllerExtensions
{
    public static void Cancel(this IActionController? controller) => controller?.Cancel();

    public static IActionController? Pause(this IActionController? controller)
    {
        if (controller is not null)
        {
            controller.Paused = true;
        }
        return controller;
    }

    public static IActionController? Resume(this IActionController? controller)
    {
        if (controller is not null)
        {
            controller.Paused = false;
        }
        return controller;
    }

    public static IActionController? TogglePause(this IActionController? controller)
    {
        if (controller is not null)
        {
            controller.Paused = !controller.Paused;
        }
        return controller;
    }
}
