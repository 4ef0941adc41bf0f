using System;
using System.Buffers;
using System.Threading.Tasks;
using BenchmarkDotNet.Attributes;

namespace Vantrel.Benchmarks.Serializer;

/// <summary>
/// Runs a batch of operations on one thread or spread over 8; the figures are per operation (wall time of
/// the batch divided by its size), so the 8-thread row shows throughput under contention.
/// </summary>
public abstract class SuiteBase
{
    [ThreadStatic]
    private static ArrayBufferWriter<byte>? sScratch;

    /// <summary>Threads the batch is spread over.</summary>
    [Params(1, 8)]
    public int Threads { get; set; }

    /// <summary>This thread's reusable sink for the peers and the floor that write into a buffer writer.</summary>
    protected static ArrayBufferWriter<byte> Scratch()
    {
        ArrayBufferWriter<byte> scratch = sScratch ??= new ArrayBufferWriter<byte>(2048);
        scratch.ResetWrittenCount();
        return scratch;
    }

    /// <summary>Keeps a result alive without boxing and without sharing a cache line between threads.</summary>
    protected static void Keep<T>(T value) => Sink<T>.Value = value;

    protected void Run(int operations, Action operation)
    {
        if (Threads == 1)
        {
            for (int i = 0; i < operations; i++)
            {
                operation();
            }

            return;
        }

        int perThread = operations / Threads;
        Parallel.For(0, Threads, new ParallelOptions { MaxDegreeOfParallelism = Threads }, _ =>
        {
            for (int i = 0; i < perThread; i++)
            {
                operation();
            }
        });
    }

    private static class Sink<T>
    {
        [ThreadStatic]
        public static T? Value;
    }
}
