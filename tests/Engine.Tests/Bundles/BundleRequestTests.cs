/*
 * Checks that asynchronous bundle requests finish properly, whether they succeed, fail or lose
 * their bundle midway. Bundles are written and loaded in memory, and Request starts one of the
 * three kinds of load on them. Decoding runs on a worker, while completion comes on the main
 * thread as the host steps, so the tests step until a request is done. A DecodeGate holds the
 * worker still where a test needs to act during decoding, and must be in place before the request
 * is made.
 */
using System;
using System.Collections.Generic;
using System.Text;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Tests.ResourceLoading;
using Vantrel.TestSupport;
using Xunit;

namespace Vantrel.Engine.Tests.Bundles;

public sealed class BundleRequestTests
{
    private static AssetBundle Bundle(params (string Location, byte[] Bytes)[] files)
    {
        var entries = new List<KeyValuePair<string, byte[]>>();
        foreach (var (location, bytes) in files)
        {
            entries.Add(new KeyValuePair<string, byte[]>(location, bytes));
        }
        return AssetBundle.LoadFromMemory(AssetBundleWriter.Write("game", entries));
    }

    public static TheoryData<string> RequestKinds => new() { "asset", "sub-assets", "all" };

    /// <summary>
    /// The last kind takes the whole bundle and ignores the location, so tests that pass a location
    /// to it must put that file in the bundle.
    /// </summary>
    private static AssetBundleRequest Request(AssetBundle bundle, string kind, string location) => kind switch
    {
        "asset" => bundle.LoadAssetAsync(location, typeof(EngineObject)),
        "sub-assets" => bundle.LoadAssetWithSubAssetsAsync(location, typeof(EngineObject)),
        _ => bundle.LoadAllAssetsAsync(typeof(EngineObject)),
    };

    [Theory]
    [MemberData(nameof(RequestKinds))]
    public void ARequestDecodesOnAWorkerWhileFramesGoOnAndCompletesOnTheMainThread(string kind)
    {
        using var host = HeadlessHost.Start();
        var bundle = Bundle(("Assets/Dot.png", TestFiles.Png(1, 1, [new Color32(1, 2, 3, 255)])));
        using var gate = new DecodeGate();
        var mainThread = Environment.CurrentManagedThreadId;

        var request = Request(bundle, kind, "Assets/Dot.png");
        int? completedOn = null;
        request.Completed += _ => completedOn = Environment.CurrentManagedThreadId;
        host.StepUntilWithin(() => gate.ThreadOf("Assets/Dot.png") is not null, "the decoding to begin");
        // The gate is still shut here, so a step that waited for the worker would never return.
        for (var frame = 0; frame < 5; frame++)
        {
            host.Step();
        }
        Assert.False(request.IsDone);
        Assert.NotEqual(mainThread, gate.ThreadOf("Assets/Dot.png"));

        gate.Open();
        host.StepUntilWithin(() => request.IsDone, "the request");
        // The worker did the decoding, but the callback must run on the thread that steps the
        // host.
        Assert.Equal(mainThread, completedOn);
        Assert.Null(request.Error);
        // A later direct load returns the very same object, so the request has left its result
        // with the bundle instead of making a separate copy.
        Assert.Same(bundle.LoadAsset<Texture2D>("Assets/Dot.png"), request.Asset);
        bundle.Unload(true);
    }

    /// <summary>
    /// A component that fails after its fields are filled in, which breaks a load in a later stage
    /// than decoding. The template below finds it by its full type name.
    /// </summary>
    public sealed class BrokenPart : ScriptComponent, IStoredCallbacks
    {
        public int Size;

        public void OnBeforeStore()
        {
        }

        public void OnAfterLoad() => throw new InvalidOperationException("the part cannot rebuild");
    }

    // what fails, the file, the words its error must hold
    public static TheoryData<string, string, string> Failures => new()
    {
        { "decoder", "Assets/Notes.txt", "the decoder broke" },
        { "after-load hook", "Assets/Part.template", "the part cannot rebuild" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void EveryRequestEndsWithItsErrorWhateverTheLoadThrows(string what, string location, string said)
    {
        using var host = HeadlessHost.Start();
        var bundle = Bundle(
            ("Assets/Notes.txt", Encoding.UTF8.GetBytes("notes")),
            ("Assets/Part.template", Encoding.UTF8.GetBytes("{\"root\": {\"id\": 1, \"name\": \"Part\", \"components\": [{\"id\": 2, \"type\": \"" + typeof(BrokenPart).FullName + "\", \"fields\": {\"Size\": 1}}]}}")));
        if (what == "decoder")
        {
            // Throws for the one location only, so the other file in the bundle still decodes.
            AssetFiles.DecodingHook = l =>
            {
                if (l == location)
                {
                    throw new InvalidOperationException("the decoder broke");
                }
            };
        }

        // The three kinds run in turn on one bundle, so a failed load must not leave behind a
        // half-made asset that the next request would hand out as a success.
        foreach (var kind in new[] { "asset", "sub-assets", "all" })
        {
            var request = Request(bundle, kind, location);
            host.StepUntilWithin(() => request.IsDone, "the " + kind + " request");
            // For the kind that loads everything, one broken file empties the whole result,
            // although the other file is sound.
            Assert.Empty(request.AllAssets);
            Assert.NotNull(request.Error);
            Assert.Contains(location, request.Error);
            Assert.Contains(said, request.Error);
        }
        bundle.Unload(true);
    }

    [Fact]
    public void ARequestForABundleUnloadedWhileItDecodesEndsWithAnError()
    {
        using var host = HeadlessHost.Start();
        var bundle = Bundle(("Assets/Notes.txt", Encoding.UTF8.GetBytes("notes")));
        using var gate = new DecodeGate();
        var request = bundle.LoadAssetAsync<TextAsset>("Assets/Notes.txt");
        host.StepUntilWithin(() => gate.ThreadOf("Assets/Notes.txt") is not null, "the decoding to begin");

        // The bundle goes while the worker is held in the decoder. Only then is the gate opened,
        // so the decoding finishes for a bundle that no longer exists, and the request must still
        // end rather than hang.
        bundle.Unload(true);
        gate.Open();
        host.StepUntilWithin(() => request.IsDone, "the request");

        Assert.Null(request.Asset);
        Assert.Contains("unloaded", request.Error);
    }
}
