using System;
using Vantrel.Engine.Hosting;
using Vantrel.Tasks;

namespace Kestrune;

/// <summary>Makes every completed scene load (preloads too) release the package assets no longer in use.</summary>
public static class PackageInitSceneKitExt
{
    private static bool sConfigured;
    private static Action<SceneLoadCompleteEvent>? sListener;
    private static IUnRegister? sRegistration;

    // The extension may be used in a run where the scene kit never is, so it cannot rely on the kit's reset.
    static PackageInitSceneKitExt()
    {
        EngineRuntime.RegisterReset(Reset);
    }

    /// <summary>Needs initialised packages; configures once for the life of the process.</summary>
    public static void ConfigureSceneKit()
    {
        if (!PackageInit.Initialized)
        {
            KitLogger.Warning("[PackageInit] 请先调用 InitAsync() 初始化 Package");
            return;
        }
        if (sConfigured)
        {
            KitLogger.Warning("[PackageInit] SceneKit 已配置，无需重复调用");
            return;
        }
        sListener ??= _ => PackageInit.UnloadUnusedAssetsAsync().Forget();
        sRegistration = EventKit.Type.Register(sListener);
        sConfigured = true;
        KitLogger.Log("[PackageInit] SceneKit 自动资源释放已配置");
    }

    /// <summary>Takes the listener off the bus between engine runs.</summary>
    internal static void Reset()
    {
        sRegistration?.UnRegister();
        sRegistration = null;
        sConfigured = false;
    }
}
