using Vantrel.Core.Update;
using Vantrel.Engine;

namespace Vantrel.Core;

/// <summary>The start-up component of the client's first scene.</summary>
public sealed partial class Bootstrap : ScriptComponent
{
    /// <summary>The status line for a package stage; any value outside the stages gets the unknown-status text.</summary>
    internal static string GetStatusText(PackageInitializationStatus status, BootstrapText text) => status switch
    {
        PackageInitializationStatus.InitializingPackage => text.initializingPackage,
        PackageInitializationStatus.GettingVersion => text.gettingVersion,
        PackageInitializationStatus.UpdatingManifest => text.updatingManifest,
        PackageInitializationStatus.CheckingUpdate => text.checkingUpdate,
        PackageInitializationStatus.DownloadingResources => text.downloadingResources,
        PackageInitializationStatus.Completed => text.packageCompleted,
        PackageInitializationStatus.Failed => text.initializationFailed,
        _ => text.unknownPackageStatus,
    };

    /// <summary>The status line for a scene stage; any value outside the stages gets the unknown-status text.</summary>
    internal static string GetSceneLoadStatusText(SceneLoadStatus status, BootstrapText text) => status switch
    {
        SceneLoadStatus.Loading => text.sceneLoading,
        SceneLoadStatus.Completed => text.sceneCompleted,
        SceneLoadStatus.Failed => text.sceneFailed,
        _ => text.unknownSceneStatus,
    };
}
