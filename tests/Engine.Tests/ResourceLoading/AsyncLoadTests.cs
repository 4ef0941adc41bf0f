/*
 * Exercises asynchronous loads through Engine.Resources against a headless host and a temporary
 * resource root. A test that needs a load caught in mid-decode builds a DecodeGate before calling
 * LoadAsync, because the gate works through the static AssetFiles.DecodingHook. It then steps the
 * host until the gate has noted a thread for the file, checks what it needs while the decoder is
 * blocked, releases the gate and steps until the request is done. Requests move on only as the
 * host is stepped, so the waits go through StepUntilWithin and not through a sleep.
 */
using System;
using System.Collections.Generic;
using System.Text;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Tests.Audio;
using Vantrel.TestSupport;
using Xunit;

namespace Vantrel.Engine.Tests.ResourceLoading;

public sealed class AsyncLoadTests
{
    /// <summary>
    /// The JSON in EveryFormat takes this type's name from typeof, so a rename of the type follows
    /// by itself.
    /// </summary>
    public sealed class Tuning : ScriptAsset
    {
        /// <summary>
        /// The JSON spells this name as plain text, so a rename here must be made there too.
        /// </summary>
        public int Speed;
    }

    /// <summary>
    /// Asked for as the type of Data/part.template, so that load must answer the component on the
    /// template's root, not the root object.
    /// </summary>
    public sealed class Marker : ScriptComponent
    {
        public int Size;
    }

    // file, its bytes, the type asked for
    public static TheoryData<string, byte[], Type> EveryFormat => new()
    {
        { "Data/notes.txt", Encoding.UTF8.GetBytes("notes"), typeof(TextAsset) },
        { "Data/icon.png", TestFiles.Png(1, 1, [new Color32(1, 2, 3, 255)]), typeof(Sprite) },
        { "Data/icon.bmp", ImageFiles.Bmp(1, 1, [new Color32(1, 2, 3, 255)]), typeof(Texture2D) },
        { "Data/beep.wav", TestFiles.Wav16(1, 8000, [1, 2, 3]), typeof(AudioClip) },
        { "Data/tone.ogg", AudioTestClips.ToneOgg(), typeof(AudioClip) },
        { "Data/body.ttf", [0, 1, 0, 0], typeof(Font) },
        { "Data/tuning.asset", Encoding.UTF8.GetBytes("{\"objects\": [{\"id\": 1, \"type\": \"" + typeof(Tuning).FullName + "\", \"fields\": {\"Speed\": 4}}]}"), typeof(Tuning) },
        { "Data/part.template", Encoding.UTF8.GetBytes("{\"root\": {\"id\": 1, \"name\": \"Part\", \"components\": [{\"id\": 2, \"type\": \"" + typeof(Marker).FullName + "\"}]}}"), typeof(Marker) },
    };

    [Theory]
    [MemberData(nameof(EveryFormat))]
    public void AnAsynchronousLoadDecodesOnAWorkerWhileFramesGoOnAndCompletesOnTheMainThread(string file, byte[] bytes, Type type)
    {
        using var host = HeadlessHost.Start();
        using var root = new TempResourceRoot();
        root.Write(file, bytes);
        using var gate = new DecodeGate();
        // Load paths carry no extension: "Data/icon.png" is asked for as "Data/icon", while the
        // gate knows the file by its full name.
        var path = file[..file.LastIndexOf('.')];
        var mainThread = Environment.CurrentManagedThreadId;

        var request = Engine.Resources.LoadAsync(path, type);
        int? completedOn = null;
        request.Completed += _ => completedOn = Environment.CurrentManagedThreadId;
        Assert.False(request.IsDone);
        host.StepUntilWithin(() => gate.ThreadOf(file) is not null, "the decoding to begin");
        // The worker is still blocked here, so these five frames show that stepping the host does
        // not wait for the decoder.
        for (var frame = 0; frame < 5; frame++)
        {
            host.Step();
        }
        Assert.False(request.IsDone);
        Assert.NotEqual(mainThread, gate.ThreadOf(file));

        // Until the gate opens, or its own wait runs out, the decoder cannot return and the
        // request cannot finish.
        gate.Open();
        host.StepUntilWithin(() => request.IsDone, "the request");
        Assert.Equal(mainThread, completedOn);
        Assert.IsType(type, request.Asset);
        // A synchronous load afterwards must answer the same object, so the asynchronous result
        // has to be shared and not decoded twice.
        Assert.Same(request.Asset, Engine.Resources.Load(path, type));
    }

    [Fact]
    public void EveryAsynchronousLoadCompletesInALaterFrameWithWhatTheLoadAnswers()
    {
        using var host = HeadlessHost.Start();
        using var root = new TempResourceRoot();
        root.Write("a.txt", "one");
        var loaded = Engine.Resources.Load<TextAsset>("a");
        var registered = new TextAsset("kept");
        Engine.Resources.Register("kept", registered);

        // Three cases: a file already loaded, an object registered in memory and a path with
        // nothing behind it. Even the answers already in memory must not complete inside
        // LoadAsync, which leaves time to attach the handlers below.
        var requests = new Dictionary<string, ResourceRequest>
        {
            ["a"] = Engine.Resources.LoadAsync<TextAsset>("a"),
            ["kept"] = Engine.Resources.LoadAsync<TextAsset>("kept"),
            ["none"] = Engine.Resources.LoadAsync<TextAsset>("none"),
        };
        var completed = new List<string>();
        foreach (var (path, request) in requests)
        {
            Assert.False(request.IsDone);
            request.Completed += _ => completed.Add(path);
        }

        // Waits for the Completed events themselves, so a request that became done without raising
        // its event would fail here.
        host.StepUntilWithin(() => completed.Count == requests.Count, "every request");
        Assert.Same(loaded, requests["a"].Asset);
        Assert.Same(registered, requests["kept"].Asset);
        Assert.Null(requests["none"].Asset);
        Assert.Equal(1f, requests["a"].Progress);
    }

    [Fact]
    public void AFileReadSynchronouslyWhileItsAsynchronousLoadDecodesIsSharedByBoth()
    {
        using var host = HeadlessHost.Start();
        using var root = new TempResourceRoot();
        root.Write("UI/icon.png", TestFiles.Png(1, 1, [new Color32(1, 2, 3, 255)]));
        var gate = new DecodeGate();
        var request = Engine.Resources.LoadAsync<Texture2D>("UI/icon");
        host.StepUntilWithin(() => gate.ThreadOf("UI/icon.png") is not null, "the decoding to begin");
        // Dispose both removes the hook and releases the blocked worker, so the synchronous load
        // below runs unhooked while the asynchronous one is still unfinished.
        gate.Dispose();

        var loaded = Engine.Resources.Load<Texture2D>("UI/icon");
        host.StepUntilWithin(() => request.IsDone, "the request");

        Assert.Same(loaded, request.Asset);
        Assert.Same(loaded, Engine.Resources.Load<Sprite>("UI/icon")!.Texture);
    }

    [Fact]
    public void LoadsOfOneFileWhileItDecodesShareOneDecodingAndItsObjects()
    {
        using var host = HeadlessHost.Start();
        using var root = new TempResourceRoot();
        root.Write("UI/icon.png", TestFiles.Png(1, 1, [new Color32(1, 2, 3, 255)]));
        using var gate = new DecodeGate();

        // Two requests of different types for one file, both made before the decoding is seen to
        // begin.
        var texture = Engine.Resources.LoadAsync<Texture2D>("UI/icon");
        var sprite = Engine.Resources.LoadAsync<Sprite>("UI/icon");
        host.StepUntilWithin(() => gate.ThreadOf("UI/icon.png") is not null, "the decoding to begin");
        // Five more frames give a second decoding the chance to start while the first is held; the
        // gate would then count 2.
        for (var frame = 0; frame < 5; frame++)
        {
            host.Step();
        }
        gate.Open();
        host.StepUntilWithin(() => texture.IsDone && sprite.IsDone, "both requests");

        Assert.Equal(1, gate.DecodingsOf("UI/icon.png"));
        Assert.Same(texture.Asset, Assert.IsType<Sprite>(sprite.Asset).Texture);
    }

    [Fact]
    public void AFailingDecoderEndsTheRequestWithNoneAndAnErrorNamingTheFile()
    {
        using var host = HeadlessHost.Start();
        using var root = new TempResourceRoot();
        // The bytes stop after "RIFF" and two more, short of a whole RIFF header, so this file
        // fails by its content. The text file is sound and fails only through the hook.
        root.Write("Audio/broken.wav", [(byte)'R', (byte)'I', (byte)'F', (byte)'F', 1, 2]);
        root.Write("Audio/odd.txt", "text");
        AssetFiles.DecodingHook = location =>
        {
            if (location == "Audio/odd.txt")
            {
                throw new InvalidOperationException("the decoder broke");
            }
        };
        using var log = new LogCapture();

        var broken = Engine.Resources.LoadAsync<AudioClip>("Audio/broken");
        var odd = Engine.Resources.LoadAsync<TextAsset>("Audio/odd");
        host.StepUntilWithin(() => broken.IsDone && odd.IsDone, "both requests");

        Assert.Null(broken.Asset);
        Assert.Null(odd.Asset);
        Assert.True(log.Has("The resource Audio/broken.wav cannot be loaded: ", LogType.Error), log.All());
        Assert.True(log.Has("The resource Audio/odd.txt cannot be loaded: the decoder broke", LogType.Error), log.All());
    }
}
