using System;
using Vantrel.Engine.Scenes;
using Vantrel.Packages;

namespace Kestrune;

/// <summary>The start and the end of a package scene load, shared by both package scene loaders.</summary>
internal static class PackageScenes
{
    /// <summary>The package's scene handle, or null (logged) when the package will not even start the load.</summary>
    public static SceneHandle? Start(AssetPackage package, string scenePath, bool isAdditive, bool suspendLoad)
    {
        try
        {
            return package.LoadSceneAsync(scenePath, isAdditive ? LoadSceneMode.Additive : LoadSceneMode.Single, LocalPhysicsMode.None, suspendLoad, 0);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or ObjectDisposedException)
        {
            KitLogger.Error("[ResKit] Package 场景加载失败: " + scenePath + " (" + e.Message + ")");
            return null;
        }
    }

    /// <summary>The loaded scene; a failed load is logged and answers the invalid scene.</summary>
    public static Scene Finish(SceneHandle handle, string scenePath)
    {
        if (handle.Status != OperationStatus.Succeeded)
        {
            KitLogger.Error("[ResKit] Package 场景加载失败: " + scenePath + " (" + handle.Error + ")");
            return default;
        }
        return handle.Scene;
    }
}
