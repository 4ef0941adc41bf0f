using System;
using System.Runtime.CompilerServices;
using BenchmarkDotNet.Attributes;
using Kestrune;

namespace Vantrel.Benchmarks.EventKit;

/// <summary>
/// One dispatch of a struct payload to N listeners, each an instance method on its own object: a plain
/// multicast delegate (the floor), <see cref="EasyEvent{T}.Trigger"/>, and <see cref="TypeEvent.Send{T}"/>,
/// which adds the lookup of the payload's list. Figures are per dispatch; listeners are registered in setup.
/// </summary>
[MemoryDiagnoser]
public class EventDispatchBenchmarks
{
    private const int Dispatches = 1024;

    private Action<ScoreChangedEvent>? mMulticast;
    private EasyEvent<ScoreChangedEvent> mEasyEvent = new();
    private TypeEvent mTypeEvent = new();
    private Listener[] mListeners = [];
    private EngineLogGuard? mLogGuard;

    [Params(1, 10, 100)]
    public int Listeners { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        mLogGuard = new EngineLogGuard();
        mMulticast = null;
        mEasyEvent = new EasyEvent<ScoreChangedEvent>();
        mTypeEvent = new TypeEvent();
        // Lists for other payloads sit in the bus beside the measured one, as in a running game.
        mTypeEvent.Register<int>(_ => { });
        mTypeEvent.Register<string>(_ => { });
        mListeners = new Listener[Listeners];
        for (int i = 0; i < Listeners; i++)
        {
            var listener = new Listener();
            mListeners[i] = listener;
            mMulticast += listener.OnScore;
            mEasyEvent.Register(listener.OnScore);
            mTypeEvent.Register<ScoreChangedEvent>(listener.OnScore);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        for (int i = 0; i < mListeners.Length; i++)
        {
            if (mListeners[i].Total == 0)
            {
                throw new InvalidOperationException("A listener was never called.");
            }
        }
        mLogGuard?.Dispose();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Dispatches)]
    public void MulticastDelegate_Invoke()
    {
        var multicast = mMulticast!;
        for (int i = 0; i < Dispatches; i++)
        {
            multicast(new ScoreChangedEvent(i));
        }
    }

    [Benchmark(OperationsPerInvoke = Dispatches)]
    public void EasyEvent_Trigger()
    {
        var easyEvent = mEasyEvent;
        for (int i = 0; i < Dispatches; i++)
        {
            easyEvent.Trigger(new ScoreChangedEvent(i));
        }
    }

    [Benchmark(OperationsPerInvoke = Dispatches)]
    public void TypeEvent_Send()
    {
        var typeEvent = mTypeEvent;
        for (int i = 0; i < Dispatches; i++)
        {
            typeEvent.Send(new ScoreChangedEvent(i));
        }
    }

    private sealed class Listener
    {
        public long Total;

        // Kept out of line: a listener list calls code it cannot see, and an inlined body would turn the one-listener
        // floor into a bare add.
        [MethodImpl(MethodImplOptions.NoInlining)]
        public void OnScore(ScoreChangedEvent e) => Total += e.Score + 1;
    }
}
