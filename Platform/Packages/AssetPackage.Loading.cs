using System;
using System.Linq;
using System.Threading.Tasks;
using Vantrel.Engine;
using Vantrel.Engine.Scenes;
using Vantrel.Tasks;

namespace Vantrel.Packages;

public sealed partial class AssetPackage
{
    public AssetHandle LoadAssetSync<T>(string location) where T : EngineObject => LoadAssetSync(location, typeof(T));

    /// <summary>Loads now; the handle is done when returned, failed with the reason when the asset cannot be had.</summary>
    public AssetHandle LoadAssetSync(string location, Type type)
    {
        var handle = new AssetHandle(this, location);
        RunNow(handle, () =>
        {
            var (asset, loader) = Resolve(location, false);
            handle.Hold(loader);
            handle.SetResult(loader.Load().LoadAsset(asset.Location, type) ?? throw NoneOfType(asset, type));
        });
        return handle;
    }

    public AssetHandle LoadAssetAsync<T>(string location, uint priority = 0) where T : EngineObject => LoadAssetAsync(location, typeof(T), priority);

    /// <summary>Loads over later frames, higher <paramref name="priority"/> first when loads wait for the time budget.</summary>
    public AssetHandle LoadAssetAsync(string location, Type type, uint priority = 0)
    {
        var handle = new AssetHandle(this, location);
        RunLater(handle, priority, async () =>
        {
            var (asset, loader) = Resolve(location, false);
            handle.Hold(loader);
            var request = (await loader.LoadAsync()).LoadAssetAsync(asset.Location, type);
            await request;
            handle.SetResult(request.Asset ?? throw (request.Error is { } error ? new System.IO.InvalidDataException(error) : NoneOfType(asset, type)));
        });
        return handle;
    }

    public AllAssetsHandle LoadAllAssetsSync<T>(string location) where T : EngineObject => LoadAllAssetsSync(location, typeof(T));

    /// <summary>Every asset of <paramref name="type"/> in the bundle that holds <paramref name="location"/>.</summary>
    public AllAssetsHandle LoadAllAssetsSync(string location, Type type)
    {
        var handle = new AllAssetsHandle(this, location);
        RunNow(handle, () =>
        {
            var (_, loader) = Resolve(location, false);
            handle.Hold(loader);
            handle.SetResult(loader.Load().LoadAllAssets(type));
        });
        return handle;
    }

    public AllAssetsHandle LoadAllAssetsAsync<T>(string location, uint priority = 0) where T : EngineObject => LoadAllAssetsAsync(location, typeof(T), priority);

    public AllAssetsHandle LoadAllAssetsAsync(string location, Type type, uint priority = 0)
    {
        var handle = new AllAssetsHandle(this, location);
        RunLater(handle, priority, async () =>
        {
            var (_, loader) = Resolve(location, false);
            handle.Hold(loader);
            var request = (await loader.LoadAsync()).LoadAllAssetsAsync(type);
            await request;
            handle.SetResult(request.Error is { } error ? throw new System.IO.InvalidDataException(error) : request.AllAssets);
        });
        return handle;
    }

    public SubAssetsHandle LoadSubAssetsSync<T>(string location) where T : EngineObject => LoadSubAssetsSync(location, typeof(T));

    /// <summary>The main asset and sub-assets of <paramref name="type"/> that the file at <paramref name="location"/> holds.</summary>
    public SubAssetsHandle LoadSubAssetsSync(string location, Type type)
    {
        var handle = new SubAssetsHandle(this, location);
        RunNow(handle, () =>
        {
            var (asset, loader) = Resolve(location, false);
            handle.Hold(loader);
            handle.SetResult(loader.Load().LoadAssetWithSubAssets(asset.Location, type));
        });
        return handle;
    }

    public SubAssetsHandle LoadSubAssetsAsync<T>(string location, uint priority = 0) where T : EngineObject => LoadSubAssetsAsync(location, typeof(T), priority);

    public SubAssetsHandle LoadSubAssetsAsync(string location, Type type, uint priority = 0)
    {
        var handle = new SubAssetsHandle(this, location);
        RunLater(handle, priority, async () =>
        {
            var (asset, loader) = Resolve(location, false);
            handle.Hold(loader);
            var request = (await loader.LoadAsync()).LoadAssetWithSubAssetsAsync(asset.Location, type);
            await request;
            handle.SetResult(request.Error is { } error ? throw new System.IO.InvalidDataException(error) : request.AllAssets);
        });
        return handle;
    }

    /// <summary>Reads a raw file now, decrypting it when it is stored encrypted.</summary>
    public RawFileHandle LoadRawFileSync(string location)
    {
        var handle = new RawFileHandle(this, location);
        RunNow(handle, () =>
        {
            var (_, loader) = Resolve(location, true);
            var system = Holder(loader.Info);
            handle.SetResult(system.ReadRawFile(loader.Info), system.PathOf(loader.Info));
        });
        return handle;
    }

    public RawFileHandle LoadRawFileAsync(string location, uint priority = 0)
    {
        var handle = new RawFileHandle(this, location);
        RunLater(handle, priority, async () =>
        {
            var (_, loader) = Resolve(location, true);
            var system = Holder(loader.Info);
            handle.SetResult(await system.ReadRawFileAsync(loader.Info), system.PathOf(loader.Info));
        });
        return handle;
    }

    /// <summary>Loads and activates a scene now; its bundle stays held while the handle is not released.</summary>
    public SceneHandle LoadSceneSync(string location, LoadSceneMode sceneMode = LoadSceneMode.Single, LocalPhysicsMode physicsMode = LocalPhysicsMode.None)
    {
        var handle = new SceneHandle(this, location, false);
        RunNow(handle, () =>
        {
            var (asset, loader) = Resolve(location, false);
            handle.Hold(loader);
            loader.Load();
            var scene = SceneManager.LoadScene(asset.Location, sceneMode);
            handle.SetResult(scene.IsValid ? scene : throw SceneFailed(asset));
        });
        return handle;
    }

    /// <summary>
    /// Loads a scene over later frames. With <paramref name="suspendLoad"/> the load holds at progress 0.9 until
    /// <see cref="SceneHandle.Resume"/>; the handle completes when the scene is active.
    /// </summary>
    public SceneHandle LoadSceneAsync(string location, LoadSceneMode sceneMode = LoadSceneMode.Single, LocalPhysicsMode physicsMode = LocalPhysicsMode.None, bool suspendLoad = false, uint priority = 0)
    {
        var handle = new SceneHandle(this, location, suspendLoad);
        RunLater(handle, priority, async () =>
        {
            var (asset, loader) = Resolve(location, false);
            handle.Hold(loader);
            await loader.LoadAsync();
            var operation = SceneManager.LoadSceneAsync(asset.Location, sceneMode) ?? throw SceneFailed(asset);
            handle.Begin(operation);
            await operation;
            var scene = SceneManager.GetSceneByPath(asset.Location);
            handle.SetResult(scene.IsLoaded ? scene : throw SceneFailed(asset));
        });
        return handle;
    }

    /// <summary>Unloads the bundles that no handle holds, with the assets they gave out; up to <paramref name="loopCount"/> passes.</summary>
    public UnloadUnusedAssetsOperation UnloadUnusedAssetsAsync(int loopCount = 10)
    {
        var operation = new UnloadUnusedAssetsOperation();
        operation.Run(() =>
        {
            for (var pass = 0; pass < Math.Max(1, loopCount); pass++)
            {
                var unused = Loaders.Where(l => l.RefCount == 0 && l.Bundle is not null).ToList();
                if (unused.Count == 0)
                {
                    break;
                }
                foreach (var loader in unused)
                {
                    loader.Unload();
                }
            }
            mRetired.RemoveAll(l => l.RefCount == 0);
        });
        return operation;
    }

    /// <summary>Whether the bundle of <paramref name="location"/> is loaded now, for tests and diagnostics.</summary>
    internal bool IsBundleLoaded(string location) =>
        Find(location) is { } asset && mLoaders.TryGetValue(asset.BundleName, out var loader) && loader.IsLoaded;

    private static void RunNow(PackageHandle handle, Action body)
    {
        try
        {
            body();
            handle.Succeed();
        }
        catch (Exception e)
        {
            handle.Fail(e.Message);
        }
    }

    private static async void RunLater(PackageHandle handle, uint priority, Func<Task> body)
    {
        try
        {
            // Resume right where the turn is given, then inside a frame on the frame loop's context, whatever
            // context the caller had, so every later await comes back to the main thread.
            await OperationScheduler.WaitTurnAsync(priority).ConfigureAwait(false);
            await FrameTask.Yield().ConfigureAwait(false);
            await body();
            handle.Succeed();
        }
        catch (Exception e)
        {
            handle.Fail(e.Message);
        }
    }

    private static System.IO.InvalidDataException NoneOfType(ManifestAsset asset, Type type) =>
        new("The asset " + asset.Location + " holds no " + type.Name + ".");

    private static InvalidOperationException SceneFailed(ManifestAsset asset) =>
        new("The scene " + asset.Location + " could not be loaded; the log says why.");
}
