using System;
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Vantrel.Engine;

/// <summary>
/// The answers of <see cref="Resources.Load(string, Type)"/> by (type, path as asked), so that a repeated load
/// touches neither the registrations nor the disk. An answer holds only while the asset and every other object
/// read from its file live undestroyed, as the file cache behind it would; the owner drops answers whenever
/// registrations, roots or loaded assets change. Only hits are kept: a path that found nothing is looked up
/// again, so a file added later is found.
/// </summary>
internal static class LoadedAssetCache
{
    private static readonly Dictionary<Type, Dictionary<string, Answer>> sByType = new();

    /// <summary>
    /// The answer for <typeparamref name="T"/> at <paramref name="path"/>, found through a static field of the type.
    /// Answers of a type are stored only after a type test, so the answer is handed out without another.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool TryGet<T>(string path, [NotNullWhen(true)] out T? asset) where T : EngineObject
    {
        if (TypeSlot<T>.Answers.TryGetValue(path, out var answer) && answer.TryGet(out var found))
        {
            asset = Unsafe.As<T>(found);
            return true;
        }
        asset = null;
        return false;
    }

    public static bool TryGet(Type type, string path, [NotNullWhen(true)] out EngineObject? asset)
    {
        if (sByType.TryGetValue(type, out var answers) && answers.TryGetValue(path, out var answer) && answer.TryGet(out asset))
        {
            return true;
        }
        asset = null;
        return false;
    }

    /// <param name="askedPath">The path as the caller gave it, the key of later hits.</param>
    /// <param name="checkedPath">The path as used for lookups, which drops answers when its registrations change.</param>
    /// <param name="fileObjects">The file's objects as the file cache holds them; none for a registered asset.</param>
    public static void Store(Type type, string askedPath, string checkedPath, EngineObject asset, WeakReference<EngineObject>[]? fileObjects) =>
        AnswersOf(type)[askedPath] = new Answer(checkedPath, asset, fileObjects);

    /// <summary>Drops the answers for <paramref name="checkedPath"/> of every type.</summary>
    public static void DropPath(string checkedPath) => DropWhere(a => a.Path == checkedPath);

    /// <summary>Drops the answers that are <paramref name="asset"/> or came from its file.</summary>
    public static void DropAsset(EngineObject asset) => DropWhere(a => a.Involves(asset));

    /// <summary>Drops the answers whose asset, or another object of its file, was collected or destroyed.</summary>
    public static void DropStale() => DropWhere(a => !a.TryGet(out _));

    public static void Clear()
    {
        foreach (var answers in sByType.Values)
        {
            answers.Clear();
        }
    }

    private static void DropWhere(Predicate<Answer> drop)
    {
        List<string>? doomed = null;
        foreach (var answers in sByType.Values)
        {
            foreach (var (path, answer) in answers)
            {
                if (drop(answer))
                {
                    (doomed ??= []).Add(path);
                }
            }
            if (doomed is { Count: > 0 })
            {
                foreach (var path in doomed)
                {
                    answers.Remove(path);
                }
                doomed.Clear();
            }
        }
    }

    private static Dictionary<string, Answer> AnswersOf(Type type)
    {
        if (!sByType.TryGetValue(type, out var answers))
        {
            sByType[type] = answers = new Dictionary<string, Answer>(StringComparer.Ordinal);
        }
        return answers;
    }

    private static class TypeSlot<T> where T : EngineObject
    {
        public static readonly Dictionary<string, Answer> Answers = AnswersOf(typeof(T));
    }

    /// <summary>
    /// A registered asset is held strongly, as its registration holds it anyway; a loaded one weakly, so that
    /// the cache never keeps alive what nothing else holds. A file of one object needs one look.
    /// </summary>
    private sealed class Answer
    {
        private readonly EngineObject? mRegistered;
        private readonly WeakReference<EngineObject>? mLoaded;
        private readonly WeakReference<EngineObject>[]? mFileOthers;

        public Answer(string path, EngineObject asset, WeakReference<EngineObject>[]? fileObjects)
        {
            Path = path;
            if (fileObjects is null)
            {
                mRegistered = asset;
                return;
            }
            var own = Array.FindIndex(fileObjects, e => e.TryGetTarget(out var target) && ReferenceEquals(target, asset));
            mLoaded = own < 0 ? new WeakReference<EngineObject>(asset) : fileObjects[own];
            var others = new List<WeakReference<EngineObject>>(fileObjects);
            if (own >= 0)
            {
                others.RemoveAt(own);
            }
            mFileOthers = others.Count == 0 ? null : others.ToArray();
        }

        public string Path { get; }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public bool TryGet([NotNullWhen(true)] out EngineObject? asset)
        {
            asset = mRegistered;
            if (asset is null && (mLoaded is null || !mLoaded.TryGetTarget(out asset)))
            {
                return false;
            }
            return !asset.IsDestroyed && (mFileOthers is null || AllAlive(mFileOthers));
        }

        public bool Involves(EngineObject asset)
        {
            if (ReferenceEquals(mRegistered, asset) || (mLoaded is not null && mLoaded.TryGetTarget(out var loaded) && ReferenceEquals(loaded, asset)))
            {
                return true;
            }
            if (mFileOthers is null)
            {
                return false;
            }
            foreach (var entry in mFileOthers)
            {
                if (entry.TryGetTarget(out var target) && ReferenceEquals(target, asset))
                {
                    return true;
                }
            }
            return false;
        }

        private static bool AllAlive(WeakReference<EngineObject>[] entries)
        {
            foreach (var entry in entries)
            {
                if (!entry.TryGetTarget(out var target) || target.IsDestroyed)
                {
                    return false;
                }
            }
            return true;
        }
    }
}
