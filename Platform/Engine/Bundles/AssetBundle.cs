using System;
using System.Collections.Generic;
using System.IO;
using System.IO.Compression;
using System.Linq;
using System.Threading;

namespace Vantrel.Engine;

/// <summary>
/// A loaded bundle: a zip of asset files keyed by location (such as "Assets/Game/Hero.png") with an index entry.
/// Assets are read on first request and shared after that; a name matches a location exactly, ignoring case, or
/// without its extension. Scene files (".scene") are not assets: scene loads find them while the bundle is loaded.
/// Main thread only, apart from what the asynchronous loads do on worker threads.
/// </summary>
public sealed partial class AssetBundle : EngineObject
{
    private const string SceneExtension = ".scene";

    private readonly AssetBundleIndex mIndex;
    private readonly ZipArchive mArchive;
    private readonly Stream mStream;
    private readonly bool mOwnsStream;
    private readonly string mSource;
    private readonly Dictionary<string, IReadOnlyList<EngineObject>> mLoaded = new(StringComparer.OrdinalIgnoreCase);
    private readonly AssetBundleSceneSource mScenes;

    // The archive reads from one stream, and asynchronous loads read it from workers.
    private readonly Lock mArchiveLock = new();

    private AssetBundle(AssetBundleIndex index, ZipArchive archive, Stream stream, bool ownsStream, string source)
    {
        mIndex = index;
        mArchive = archive;
        mStream = stream;
        mOwnsStream = ownsStream;
        mSource = source;
        Name = index.Name;
        mScenes = new AssetBundleSceneSource(this);
    }

    /// <summary>True when the bundle holds scenes.</summary>
    public bool IsStreamedSceneAssetBundle => mIndex.Locations.Any(IsScene);

    /// <summary>False once unloaded; an unloaded bundle loads nothing more.</summary>
    public bool IsLoaded => !IsDestroyed;

    /// <summary>The locations of the asset files, in bundle order.</summary>
    public string[] GetAllAssetNames() => mIndex.Locations.Where(l => !IsScene(l)).ToArray();

    /// <summary>The locations of the scene files, in bundle order.</summary>
    public string[] GetAllScenePaths() => mIndex.Locations.Where(IsScene).ToArray();

    /// <summary>Whether <paramref name="name"/> names an asset file or a scene file here.</summary>
    public bool Contains(string name) => Find(name, true) is not null;

    public T? LoadAsset<T>(string name) where T : EngineObject => (T?)LoadAsset(name, typeof(T));

    public EngineObject? LoadAsset(string name) => LoadAsset(name, typeof(EngineObject));

    /// <summary>
    /// The file's first object of <paramref name="type"/> (its main asset comes first), or null when there is
    /// none. Throws <see cref="InvalidDataException"/> when the file is damaged.
    /// </summary>
    public EngineObject? LoadAsset(string name, Type type) => Match(ObjectsOf(name), type).FirstOrDefault();

    /// <summary>Every object of <paramref name="type"/> that the file holds: its main asset and sub-assets.</summary>
    public EngineObject[] LoadAssetWithSubAssets(string name, Type type) => Match(ObjectsOf(name), type).ToArray();

    public T[] LoadAssetWithSubAssets<T>(string name) where T : EngineObject => LoadAssetWithSubAssets(name, typeof(T)).Cast<T>().ToArray();

    /// <summary>The objects of <paramref name="type"/> from every asset file of a known kind, in bundle order.</summary>
    public EngineObject[] LoadAllAssets(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return GetAllAssetNames().Where(l => AssetFiles.IsKnown(Path.GetExtension(l))).SelectMany(l => Match(ObjectsOf(l), type)).ToArray();
    }

    public EngineObject[] LoadAllAssets() => LoadAllAssets(typeof(EngineObject));

    public T[] LoadAllAssets<T>() where T : EngineObject => LoadAllAssets(typeof(T)).Cast<T>().ToArray();

    /// <summary>
    /// A load whose reading and decoding run on a worker; the objects are made and the request ends on the main
    /// thread in a later frame. A damaged file, or anything else the load throws, ends it with
    /// <see cref="AssetBundleRequest.Error"/> set.
    /// </summary>
    public AssetBundleRequest LoadAssetAsync(string name, Type type) => StartRequest(name, type, (objects, t) => Match(objects, t).Take(1));

    public AssetBundleRequest LoadAssetAsync<T>(string name) where T : EngineObject => LoadAssetAsync(name, typeof(T));

    public AssetBundleRequest LoadAssetWithSubAssetsAsync(string name, Type type) => StartRequest(name, type, Match);

    public AssetBundleRequest LoadAllAssetsAsync(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return StartRequest(GetAllAssetNames().Where(l => AssetFiles.IsKnown(Path.GetExtension(l))).ToArray(), type, Match);
    }

    /// <summary>
    /// Closes the bundle. With <paramref name="unloadAllLoadedObjects"/> the assets it gave out are destroyed too;
    /// without, they stay usable but a later load reads them afresh from a newly loaded bundle.
    /// </summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (IsDestroyed)
        {
            return;
        }
        mScenes.Unregister();
        if (unloadAllLoadedObjects)
        {
            foreach (var obj in mLoaded.Values.SelectMany(o => o))
            {
                if (obj is SceneObject or Component)
                {
                    DestroyImmediate(obj);
                }
                else
                {
                    obj.MarkDestroyed();
                }
            }
        }
        mLoaded.Clear();
        lock (mArchiveLock)
        {
            mArchive.Dispose();
            if (mOwnsStream)
            {
                mStream.Dispose();
            }
            MarkDestroyed();
        }
    }

    /// <summary><see cref="Unload"/> in a later frame.</summary>
    public AsyncOperation UnloadAsync(bool unloadAllLoadedObjects)
    {
        var operation = new AsyncOperation();
        MainThreadQueue.Post(() =>
        {
            Unload(unloadAllLoadedObjects);
            operation.Finish();
        });
        return operation;
    }

    /// <summary>Makes the bundle's scenes loadable; main thread, once the bundle is handed out.</summary>
    internal AssetBundle Activate()
    {
        mScenes.Register();
        return this;
    }

    /// <summary>The stored bytes of a file found by <see cref="Find"/>; any thread, one read at a time.</summary>
    internal byte[] ReadFile(string location)
    {
        lock (mArchiveLock)
        {
            ThrowIfUnloaded();
            return ReadEntry(mArchive.GetEntry(location)!, mSource);
        }
    }

    /// <summary>The location that <paramref name="name"/> names, or null.</summary>
    internal string? Find(string name, bool scenesToo)
    {
        if (string.IsNullOrEmpty(name) || IsDestroyed)
        {
            return null;
        }
        string? best = null;
        var bestRank = int.MaxValue;
        foreach (var location in mIndex.Locations)
        {
            if (!scenesToo && IsScene(location))
            {
                continue;
            }
            if (string.Equals(location, name, StringComparison.OrdinalIgnoreCase))
            {
                return location;
            }
            var extension = Path.GetExtension(location);
            if (location.Length - extension.Length == name.Length
                && location.StartsWith(name, StringComparison.OrdinalIgnoreCase)
                && AssetFiles.Rank(extension) is var rank && rank >= 0 && rank < bestRank)
            {
                best = location;
                bestRank = rank;
            }
        }
        return best;
    }

    internal static bool IsScene(string location) => location.EndsWith(SceneExtension, StringComparison.OrdinalIgnoreCase);

    private IReadOnlyList<EngineObject> ObjectsOf(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        ThrowIfUnloaded();
        if (Find(name, false) is not { } location)
        {
            return [];
        }
        if (LoadedObjects(location) is { } loaded)
        {
            return loaded;
        }
        IReadOnlyList<EngineObject> objects;
        try
        {
            objects = AssetFiles.Read(location, ReadFile(location));
        }
        catch (Exception e) when (e is StoredFileException or NotSupportedException)
        {
            throw CannotRead(location, e);
        }
        mLoaded[location] = objects;
        return objects;
    }

    /// <summary>The objects read from <paramref name="location"/> earlier, while all of them live; else null.</summary>
    private IReadOnlyList<EngineObject>? LoadedObjects(string location) =>
        mLoaded.TryGetValue(location, out var objects) && objects.All(o => !o.IsDestroyed) ? objects : null;

    private InvalidDataException CannotRead(string location, Exception e) =>
        new("The asset " + location + " in the bundle " + Name + " cannot be read: " + e.Message, e);

    private static IEnumerable<EngineObject> Match(IEnumerable<EngineObject> objects, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        foreach (var obj in objects)
        {
            if (type.IsInstanceOfType(obj))
            {
                yield return obj;
            }
            else if (obj is SceneObject template && typeof(Component).IsAssignableFrom(type) && template.GetComponent(type) is { } component)
            {
                yield return component;
            }
        }
    }

    private void ThrowIfUnloaded()
    {
        if (IsDestroyed)
        {
            throw new ObjectDisposedException(nameof(AssetBundle), "The asset bundle " + Name + " is unloaded.");
        }
    }
}
