using Vantrel.Engine;
using Vantrel.Engine.Scenes;
using Vantrel.Tasks;

namespace Vantrel.Packages;

/// <summary>
/// A scene load from a package. A suspended load holds its progress at 0.9 until <see cref="Resume"/>; the handle
/// completes once the scene is active. Releasing the handle leaves the scene loaded; <see cref="UnloadAsync"/>
/// unloads it and then releases.
/// </summary>
public sealed class SceneHandle : PackageHandle
{
    private AsyncOperation? mOperation;
    private bool mSuspended;

    internal SceneHandle(AssetPackage package, string location, bool suspended)
        : base(package, location)
    {
        mSuspended = suspended;
    }

    /// <summary>The loaded scene once succeeded; the invalid scene before and on failure.</summary>
    public Scene Scene { get; private set; }

    public string SceneName => Scene.Name;

    /// <summary>True while the load waits for <see cref="Resume"/>.</summary>
    public bool IsSuspended => mSuspended && !IsDone;

    public override float Progress => IsDone ? 1f : mOperation?.Progress ?? 0f;

    /// <summary>
    /// Holds the load at progress 0.9 until <see cref="Resume"/>, also when it started unsuspended; answers false when
    /// the load is already over, since an active scene cannot be held.
    /// </summary>
    public bool Suspend()
    {
        if (IsDone)
        {
            return false;
        }
        mSuspended = true;
        if (mOperation is not null)
        {
            mOperation.AllowSceneActivation = false;
        }
        return true;
    }

    /// <summary>Lets a suspended load activate its scene; answers false when the load is already over.</summary>
    public bool Resume()
    {
        if (IsDone)
        {
            return false;
        }
        mSuspended = false;
        if (mOperation is not null)
        {
            mOperation.AllowSceneActivation = true;
        }
        return true;
    }

    /// <summary>Unloads the loaded scene in a later frame, then releases the handle.</summary>
    public UnloadSceneOperation UnloadAsync()
    {
        var operation = new UnloadSceneOperation();
        operation.Start(async () =>
        {
            if (Status != OperationStatus.Succeeded || !Scene.IsLoaded)
            {
                throw new System.InvalidOperationException("The scene " + Location + " is not loaded, so it cannot be unloaded.");
            }
            var unload = SceneManager.UnloadSceneAsync(Scene)
                ?? throw new System.InvalidOperationException("The scene " + Location + " cannot be unloaded now (it may be the last loaded scene).");
            await unload;
            Release();
        });
        return operation;
    }

    internal void Begin(AsyncOperation operation)
    {
        mOperation = operation;
        operation.AllowSceneActivation = !mSuspended;
    }

    internal void SetResult(Scene scene) => Scene = scene;
}
