using System;
using System.Collections.Generic;
using System.IO;

namespace Vantrel.Engine;

public static partial class Resources
{
    // The loads waiting for each file that a worker decodes: a file asked for again meanwhile is decoded once.
    private static readonly Dictionary<string, List<LoadJob>> sDecoding = new(StringComparer.Ordinal);

    public static ResourceRequest LoadAsync<T>(string path) where T : EngineObject => LoadAsync(path, typeof(T));

    /// <summary>
    /// The asynchronous form of <see cref="Load(string, Type)"/>: files are read and decoded on a worker, and the
    /// objects are made and the request completes on the main thread in a later frame, right after the routines
    /// of the update phase. It answers what the synchronous load would, and shares the objects with it.
    /// </summary>
    public static ResourceRequest LoadAsync(string path, Type type)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(type);
        var request = new ResourceRequest();
        var job = new LoadJob(request, path, ResourcePath.Check(path, false), type);
        MainThreadQueue.Post(job.Begin);
        return request;
    }

    /// <summary>
    /// One asynchronous load: the order of <see cref="Find"/>, with each file not in memory read on a worker.
    /// Memory and registrations are asked when the job begins, so it sees what changed since the call.
    /// </summary>
    private sealed class LoadJob
    {
        private readonly ResourceRequest mRequest;
        private readonly string mAskedPath;
        private readonly string mPath;
        private readonly Type mType;
        private List<(string Root, string File)> mCandidates = [];
        private int mNext;

        public LoadJob(ResourceRequest request, string askedPath, string path, Type type)
        {
            mRequest = request;
            mAskedPath = askedPath;
            mPath = path;
            mType = type;
        }

        public void Begin() => Guarded(BeginNow);

        private void BeginNow()
        {
            if (LoadedAssetCache.TryGet(mType, mAskedPath, out var cached))
            {
                mRequest.Complete(cached);
                return;
            }
            if (FindRegistered(mAskedPath, mPath, mType) is { } registered)
            {
                mRequest.Complete(registered);
                return;
            }
            mCandidates = Candidates(mPath);
            TryNext();
        }

        private void TryNext()
        {
            while (mNext < mCandidates.Count)
            {
                var (root, file) = mCandidates[mNext++];
                if (CachedFile(file) is { } cached)
                {
                    if (Keep(mAskedPath, mPath, mType, file, cached) is { } match)
                    {
                        mRequest.Complete(match);
                        return;
                    }
                    continue;
                }
                if (sDecoding.TryGetValue(file, out var waiting))
                {
                    waiting.Add(this);
                    return;
                }
                sDecoding[file] = [this];
                var location = LocationOf(root, file);
                MainThreadQueue.Run(
                    () => AssetFiles.Decode(location, File.ReadAllBytes(file)),
                    make => Decoded(root, file, location, make, null),
                    e => Decoded(root, file, location, null, e));
                return;
            }
            ReportUnread(mPath);
            mRequest.Complete(null);
        }

        /// <summary>Whatever goes wrong outside a file's own read (the folders themselves) still ends the request.</summary>
        private void Guarded(Action step)
        {
            try
            {
                step();
            }
            catch (Exception e)
            {
                Log.Exception(e);
                mRequest.Complete(null);
            }
        }

        /// <summary>Hands one decoding of a file to every load that waited for it, in the order they asked.</summary>
        private static void Decoded(string root, string file, string location, Func<IReadOnlyList<EngineObject>>? make, Exception? failure)
        {
            if (!sDecoding.Remove(file, out var jobs))
            {
                return;
            }
            foreach (var job in jobs)
            {
                if (make is null)
                {
                    Refuse(location, failure!);
                    job.Guarded(job.TryNext);
                }
                else
                {
                    job.Made(root, file, location, make);
                }
            }
        }

        /// <summary>A load that read the file meanwhile wins, so every load of a file shares one set of objects.</summary>
        private void Made(string root, string file, string location, Func<IReadOnlyList<EngineObject>> make)
        {
            IReadOnlyList<EngineObject> objects;
            try
            {
                objects = CachedFile(file) ?? MakeFile(root, file, make);
            }
            catch (Exception e)
            {
                Refuse(location, e);
                objects = [];
            }
            if (Keep(mAskedPath, mPath, mType, file, objects) is { } match)
            {
                mRequest.Complete(match);
                return;
            }
            Guarded(TryNext);
        }
    }
}
