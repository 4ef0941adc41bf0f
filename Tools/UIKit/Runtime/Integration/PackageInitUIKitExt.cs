namespace Kestrune;

/// <summary>Switches the UI kit's panel loading to the asset packages once they are initialised.</summary>
public static class PackageInitUIKitExt
{
    /// <summary>
    /// Installs a <see cref="PackagePanelLoaderPool"/> on the UI root. Before the packages are initialised it only
    /// warns, and panels go on loading through the current pool.
    /// </summary>
    public static void ConfigureUIKit()
    {
        if (!PackageInit.Initialized)
        {
            KitLogger.Warning("[PackageInit] 请先调用 InitAsync() 初始化 Package");
            return;
        }
        UIKit.SetPanelLoader(new PackagePanelLoaderPool());
        KitLogger.Log("[PackageInit] UIKit 面板加载器已配置为 Package");
    }
}
