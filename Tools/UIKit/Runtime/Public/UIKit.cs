namespace Kestrune;

/// <summary>
/// The static facade of the UI kit. It holds no state of its own: every operation forwards to the UI root and,
/// when there is none (the "UIKit" resource is missing or the application quits), does nothing or answers a fixed
/// default. Call-back forms still call back, with none or false, and awaitable forms end at once with no result,
/// so a waiting caller always resumes.
/// </summary>
public static partial class UIKit
{
    private static UIRoot? Root => UIRoot.Instance;

    /// <summary>Puts the kit's process-wide state back to its start: no root, no level nodes, default loader paths.</summary>
    internal static void Reset()
    {
        UIRoot.ResetStatics();
        UIKitSettings.ForgetInstance();
        DefaultPanelLoaderPool.PathPrefix = DefaultPanelLoaderPool.DEFAULT_PATH_PREFIX;
        GamepadConfig.ForgetDefault();
        ScreenInfo.Reset();
        BindStrategyRegistry.Reset();
        UIDebugLogger.Reset();
        UIDebugOverlay.ForgetInstance();
    }

    /// <summary>Later panel loads use <paramref name="loaderPool"/>.</summary>
    public static void SetPanelLoader(IPanelLoaderPool loaderPool) => Root?.SetPanelLoader(loaderPool);

    private static T? As<T>(IPanel? panel) where T : class => panel as T;
}
