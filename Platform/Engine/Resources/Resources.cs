using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Runtime.CompilerServices;

namespace Vantrel.Engine;

/// <summary>
/// Assets by path, without extension, from the resource roots (by default <c>Content/Resources</c> beside the
/// executable) and from in-memory registrations, which win over files. Paths never leave their root.
/// A file is read once and its objects are shared while anything holds them; a missing asset answers null,
/// a damaged one, or one of a format the engine does not read, logs an error naming the file and answers null.
/// A repeated load of the same type and path is answered from memory while its asset lives, without looking at
/// the disk again, so a file added in an earlier root after a load is seen only once that asset is unloaded.
/// Main thread only.
/// </summary>
public static partial class Resources
{
    private static readonly List<string> sRoots = new();
    private static readonly Dictionary<string, List<EngineObject>> sRegistered = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, WeakReference<EngineObject>[]> sCache = new(StringComparer.Ordinal);
    private static readonly ConditionalWeakTable<EngineObject, string> sPaths = new();

    // Each loaded object keeps the other objects of its file alive: a texture held by the game keeps its sprite, so a
    // later load of the sprite answers the one made with that texture instead of reading the file again.
    private static readonly ConditionalWeakTable<EngineObject, IReadOnlyList<EngineObject>> sFileSiblings = new();
    private static readonly HashSet<string> sReading = new(StringComparer.Ordinal);

    static Resources()
    {
        ResetRoots();
    }

    /// <summary>The folders searched, in order; the first that has a path wins for single loads.</summary>
    public static IReadOnlyList<string> Roots => sRoots;

    /// <summary>The folder beside the executable that the client ships its resources in.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "Content", "Resources");

    public static void AddRoot(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        if (!sRoots.Contains(full))
        {
            sRoots.Add(full);
            LoadedAssetCache.Clear();
        }
    }

    public static bool RemoveRoot(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        if (!sRoots.Remove(Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder))))
        {
            return false;
        }
        LoadedAssetCache.Clear();
        return true;
    }

    /// <summary>Makes <paramref name="asset"/> loadable at <paramref name="path"/> without a file; several may share a path.</summary>
    public static void Register(string path, EngineObject asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        path = ResourcePath.Check(path, false);
        if (!sRegistered.TryGetValue(path, out var list))
        {
            sRegistered[path] = list = new List<EngineObject>();
        }
        list.Add(asset);
        sPaths.AddOrUpdate(asset, path);
        LoadedAssetCache.DropPath(path);
    }

    /// <summary>Removes every registration at <paramref name="path"/>.</summary>
    public static bool Unregister(string path)
    {
        path = ResourcePath.Check(path, false);
        LoadedAssetCache.DropPath(path);
        return sRegistered.Remove(path);
    }

    public static T? Load<T>(string path) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(path);
        return LoadedAssetCache.TryGet<T>(path, out var cached) ? cached : (T?)Find(path, typeof(T));
    }

    /// <summary>The first asset at <paramref name="path"/> that is a <paramref name="type"/>, or null.</summary>
    public static EngineObject? Load(string path) => Load(path, typeof(EngineObject));

    /// <inheritdoc cref="Load(string)"/>
    public static EngineObject? Load(string path, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(path);
        return LoadedAssetCache.TryGet(type, path, out var cached) ? cached : Find(path, type);
    }

    public static T[] LoadAll<T>(string path) where T : EngineObject => LoadAll(path, typeof(T)).Cast<T>().ToArray();

    /// <summary>
    /// Every asset of <paramref name="type"/> at <paramref name="path"/>: the objects of a file of that name and of
    /// every file in a folder of that name and its subfolders, ordered by path. The empty path is the whole root.
    /// </summary>
    public static EngineObject[] LoadAll(string path, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        path = ResourcePath.Check(path, true);
        var found = new List<EngineObject>();
        foreach (var (key, assets) in sRegistered.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            if (path.Length == 0 || key == path || key.StartsWith(path + "/", StringComparison.Ordinal))
            {
                found.AddRange(assets.Where(type.IsInstanceOfType));
            }
        }
        foreach (var root in sRoots)
        {
            var files = FilesNamed(root, path).ToList();
            var folder = ResourcePath.Under(root, path);
            if (Directory.Exists(folder))
            {
                files.AddRange(Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
                    .Where(f => AssetFiles.IsKnown(Path.GetExtension(f)))
                    .OrderBy(f => f, StringComparer.Ordinal));
            }
            foreach (var file in files)
            {
                found.AddRange(ReadFile(root, file).Where(type.IsInstanceOfType));
            }
        }
        return found.Distinct().ToArray();
    }

    /// <summary>
    /// Frees a loaded asset at once, whatever claims it holds: it is destroyed and the next load reads its file
    /// again. Registered assets stay.
    /// Scene objects and components cannot be unloaded singly; destroy them instead.
    /// </summary>
    public static void Unload(EngineObject asset)
    {
        ThrowIfNotUnloadable(asset);
        sClaims.Remove(asset);
        if (sRegistered.Values.Any(list => list.Contains(asset)))
        {
            return;
        }
        foreach (var (file, entries) in sCache.ToArray())
        {
            if (entries.Any(e => e.TryGetTarget(out var target) && ReferenceEquals(target, asset)))
            {
                sCache.Remove(file);
            }
        }
        sPaths.Remove(asset);
        LoadedAssetCache.DropAsset(asset);
        asset.MarkDestroyed();
    }

    /// <summary>Forgets loaded assets that nothing holds any more, and those that were destroyed.</summary>
    public static AsyncOperation UnloadUnusedAssets()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        foreach (var (file, entries) in sCache.ToArray())
        {
            if (entries.Any(e => !e.TryGetTarget(out var target) || target.IsDestroyed))
            {
                sCache.Remove(file);
            }
        }
        LoadedAssetCache.DropStale();
        var operation = new AsyncOperation();
        operation.Finish();
        return operation;
    }

    /// <summary>The resource path an asset was loaded or registered from, or null.</summary>
    internal static string? PathOf(EngineObject asset) => sPaths.TryGetValue(asset, out var path) ? path : null;

    internal static void Reset()
    {
        sRegistered.Clear();
        sCache.Clear();
        sClaims.Clear();
        sPaths.Clear();
        sFileSiblings.Clear();
        sReading.Clear();
        sDecoding.Clear();
        LoadedAssetCache.Clear();
        AssetFiles.DecodingHook = null;
        ResetRoots();
    }

    private static void ResetRoots()
    {
        sRoots.Clear();
        sRoots.Add(Path.TrimEndingDirectorySeparator(Path.GetFullPath(DefaultRoot)));
    }

    /// <summary>The lookup behind a load that memory could not answer; a hit is kept for the next load.</summary>
    private static EngineObject? Find(string askedPath, Type type)
    {
        var path = ResourcePath.Check(askedPath, false);
        if (FindRegistered(askedPath, path, type) is { } registered)
        {
            return registered;
        }
        foreach (var (root, file) in Candidates(path))
        {
            if (Keep(askedPath, path, type, file, ReadFile(root, file)) is { } match)
            {
                return match;
            }
        }
        ReportUnread(path);
        return null;
    }

    private static EngineObject? FindRegistered(string askedPath, string path, Type type)
    {
        if (sRegistered.TryGetValue(path, out var registered) && Match(registered, type) is { } found)
        {
            LoadedAssetCache.Store(type, askedPath, path, found, null);
            return found;
        }
        return null;
    }

    /// <summary>The files a single load of <paramref name="path"/> tries, root by root, in extension order.</summary>
    private static List<(string Root, string File)> Candidates(string path)
    {
        var candidates = new List<(string Root, string File)>();
        foreach (var root in sRoots)
        {
            foreach (var file in FilesNamed(root, path))
            {
                candidates.Add((root, file));
            }
        }
        return candidates;
    }

    /// <summary>The match for <paramref name="type"/> among a file's objects, kept for the next load of the path.</summary>
    private static EngineObject? Keep(string askedPath, string path, Type type, string file, IReadOnlyList<EngineObject> objects)
    {
        if (Match(objects, type) is not { } match)
        {
            return null;
        }
        // A file that refers back to itself is not cached while it is read; such a match is not kept.
        if (sCache.TryGetValue(file, out var fileObjects))
        {
            LoadedAssetCache.Store(type, askedPath, path, match, fileObjects);
        }
        return match;
    }

    /// <summary>
    /// A load that found nothing names each file of that name in a format the engine does not read, with the
    /// format, so a game that ships such a sound or image learns why instead of getting a silent none.
    /// </summary>
    private static void ReportUnread(string path)
    {
        if (path.Length == 0)
        {
            return;
        }
        foreach (var root in sRoots)
        {
            foreach (var file in FilesNamed(root, path, known: false))
            {
                Log.Error("The resource " + LocationOf(root, file) + " cannot be loaded: " + UnreadFormats.Refusal(Path.GetExtension(file).ToLowerInvariant()) + ".");
            }
        }
    }

    private static EngineObject? Match(IEnumerable<EngineObject> assets, Type type) =>
        assets.FirstOrDefault(a => type.IsInstanceOfType(a) && !a.IsDestroyed)
        ?? (typeof(Component).IsAssignableFrom(type) ? assets.OfType<SceneObject>().Select(o => o.GetComponent(type)).FirstOrDefault(c => c is not null) : null);

    /// <summary>
    /// Files in the root named <paramref name="path"/> plus a known extension, in extension order; with
    /// <paramref name="known"/> false, those whose extension the engine does not read, by name.
    /// </summary>
    private static IEnumerable<string> FilesNamed(string root, string path, bool known = true)
    {
        if (path.Length == 0)
        {
            return [];
        }
        var slash = path.LastIndexOf('/');
        var folder = ResourcePath.Under(root, slash < 0 ? string.Empty : path[..slash]);
        var name = path[(slash + 1)..];
        if (!Directory.Exists(folder))
        {
            return [];
        }
        var named = Directory.EnumerateFiles(folder).Where(f => Path.GetFileNameWithoutExtension(f) == name && AssetFiles.IsKnown(Path.GetExtension(f)) == known);
        return known ? named.OrderBy(f => AssetFiles.Rank(Path.GetExtension(f))) : named.OrderBy(f => f, StringComparer.Ordinal);
    }

    private static string LocationOf(string root, string file) => Path.GetRelativePath(root, file).Replace(Path.DirectorySeparatorChar, '/');

    /// <summary>The objects of the file that live undestroyed from an earlier read, or null.</summary>
    private static IReadOnlyList<EngineObject>? CachedFile(string file)
    {
        if (!sCache.TryGetValue(file, out var entries))
        {
            return null;
        }
        var alive = new List<EngineObject>(entries.Length);
        foreach (var entry in entries)
        {
            if (entry.TryGetTarget(out var target) && !target.IsDestroyed)
            {
                alive.Add(target);
            }
        }
        return alive.Count == entries.Length ? alive : null;
    }

    private static IReadOnlyList<EngineObject> ReadFile(string root, string file)
    {
        if (CachedFile(file) is { } cached)
        {
            return cached;
        }
        var location = LocationOf(root, file);
        try
        {
            return MakeFile(root, file, () => AssetFiles.Read(location, File.ReadAllBytes(file)));
        }
        catch (Exception e) when (e is StoredFileException or InvalidDataException or IOException or NotSupportedException or UnauthorizedAccessException)
        {
            Refuse(location, e);
            return [];
        }
    }

    /// <summary>
    /// Makes the file's objects with <paramref name="make"/> on the main thread and keeps them as the file's; a file
    /// that asks for itself while it is made gets nothing. Throws what <paramref name="make"/> throws.
    /// </summary>
    private static IReadOnlyList<EngineObject> MakeFile(string root, string file, Func<IReadOnlyList<EngineObject>> make)
    {
        var location = LocationOf(root, file);
        if (!sReading.Add(file))
        {
            Log.Error("The resource " + location + " refers back to itself while it is being read; the reference is left empty.");
            return [];
        }
        try
        {
            var objects = make();
            var path = location[..^Path.GetExtension(location).Length];
            foreach (var obj in objects)
            {
                sPaths.AddOrUpdate(obj, path);
                sFileSiblings.AddOrUpdate(obj, objects);
            }
            sCache[file] = objects.Select(o => new WeakReference<EngineObject>(o)).ToArray();
            return objects;
        }
        finally
        {
            sReading.Remove(file);
        }
    }

    private static void Refuse(string location, Exception e) => Log.Error("The resource " + location + " cannot be loaded: " + e.Message);
}
