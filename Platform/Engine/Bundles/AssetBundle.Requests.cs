using System;
using System.Collections.Generic;
using System.IO;

namespace Vantrel.Engine;

public sealed partial class AssetBundle
{
    private delegate IEnumerable<EngineObject> AssetPick(IEnumerable<EngineObject> fileObjects, Type type);

    private AssetBundleRequest StartRequest(string name, Type type, AssetPick pick)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(type);
        ThrowIfUnloaded();
        return StartRequest(Find(name, false) is { } location ? [location] : [], type, pick);
    }

    /// <summary>
    /// Reads and decodes on a worker the files not read yet, then on the main thread makes their objects and ends
    /// the request. Whatever any part throws ends it with the error, so no awaiter is left waiting.
    /// </summary>
    private AssetBundleRequest StartRequest(string[] locations, Type type, AssetPick pick)
    {
        ThrowIfUnloaded();
        var request = new AssetBundleRequest();
        var unread = Array.FindAll(locations, l => LoadedObjects(l) is null);
        MainThreadQueue.Run(
            () => Array.ConvertAll(unread, DecodeFile),
            decoded => FinishRequest(request, locations, unread, decoded, type, pick),
            e => request.Complete([], e.Message));
        return request;
    }

    /// <summary>The worker's part for one file: its bytes read and decoded; every failure names the file.</summary>
    private Func<IReadOnlyList<EngineObject>> DecodeFile(string location)
    {
        try
        {
            return AssetFiles.Decode(location, ReadFile(location));
        }
        catch (Exception e) when (e is not (InvalidDataException or ObjectDisposedException))
        {
            throw CannotRead(location, e);
        }
    }

    private void FinishRequest(AssetBundleRequest request, string[] locations, string[] unread, Func<IReadOnlyList<EngineObject>>[] decoded, Type type, AssetPick pick)
    {
        var found = new List<EngineObject>();
        try
        {
            ThrowIfUnloaded();
            foreach (var location in locations)
            {
                found.AddRange(pick(ObjectsMadeFrom(location, Array.IndexOf(unread, location) is var at and >= 0 ? decoded[at] : null), type));
            }
        }
        catch (Exception e)
        {
            request.Complete([], e.Message);
            return;
        }
        request.Complete(found.ToArray(), null);
    }

    /// <summary>
    /// The file's objects: those a load made meanwhile, else the ones <paramref name="create"/> makes now, else
    /// (a file whose objects were destroyed since the request began) read again here.
    /// </summary>
    private IReadOnlyList<EngineObject> ObjectsMadeFrom(string location, Func<IReadOnlyList<EngineObject>>? create)
    {
        if (LoadedObjects(location) is { } loaded)
        {
            return loaded;
        }
        if (create is null)
        {
            return ObjectsOf(location);
        }
        IReadOnlyList<EngineObject> objects;
        try
        {
            objects = create();
        }
        catch (Exception e) when (e is not InvalidDataException)
        {
            throw CannotRead(location, e);
        }
        mLoaded[location] = objects;
        return objects;
    }
}
