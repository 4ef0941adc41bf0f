using System;
using System.Collections.Generic;
using System.Runtime.CompilerServices;
using System.Threading.Tasks;
using Vantrel.Engine;

namespace Vantrel.Packages;

/// <summary>
/// A load from a package. While it is not released it holds the bundles its result came from, so they stay loaded;
/// <see cref="Release"/> lets them go (they unload at the next unload of unused assets). Completion and the
/// <see cref="Completed"/> event happen on the main thread; awaiting never throws, read <see cref="Status"/> afterwards.
/// </summary>
public abstract class PackageHandle : IDisposable
{
    private readonly Completion<PackageHandle> mCompletion;
    private readonly List<BundleLoader> mHeld = new();

    private protected PackageHandle(AssetPackage package, string location)
    {
        Package = package;
        Location = location;
        mCompletion = new Completion<PackageHandle>(this);
    }

    public AssetPackage Package { get; }

    /// <summary>The location the load was asked for.</summary>
    public string Location { get; }

    public OperationStatus Status { get; private set; } = OperationStatus.Processing;

    /// <summary>Why the load failed; empty otherwise.</summary>
    public string Error { get; private set; } = string.Empty;

    /// <summary>From 0 to 1; 1 once done, failed loads included.</summary>
    public virtual float Progress => IsDone ? 1f : 0f;

    public bool IsDone => Status is OperationStatus.Succeeded or OperationStatus.Failed;

    /// <summary>False once released or once its package is destroyed.</summary>
    public bool IsValid => !IsReleased && !Package.IsDestroyed;

    public bool IsReleased { get; private set; }

    /// <summary>Ends when the load does; it never faults.</summary>
    public Task Task => mCompletion.Task;

    public event Action<PackageHandle>? Completed
    {
        add => mCompletion.Add(value);
        remove => mCompletion.Remove(value);
    }

    public TaskAwaiter GetAwaiter() => mCompletion.Task.GetAwaiter();

    /// <summary>Gives back the bundles the handle holds; a second release does nothing.</summary>
    public void Release()
    {
        if (IsReleased)
        {
            return;
        }
        IsReleased = true;
        OnRelease();
        foreach (var loader in mHeld)
        {
            loader.Release();
        }
        mHeld.Clear();
    }

    public void Dispose() => Release();

    internal void Hold(BundleLoader loader)
    {
        loader.Acquire();
        if (IsReleased)
        {
            loader.Release();
            return;
        }
        mHeld.Add(loader);
    }

    internal void Succeed() => End(OperationStatus.Succeeded, string.Empty);

    internal void Fail(string error)
    {
        Log.Error("[Packages] " + error);
        End(OperationStatus.Failed, error);
    }

    private protected virtual void OnRelease()
    {
    }

    private void End(OperationStatus status, string error)
    {
        if (IsDone)
        {
            return;
        }
        Status = status;
        Error = error;
        mCompletion.Finish();
    }
}
