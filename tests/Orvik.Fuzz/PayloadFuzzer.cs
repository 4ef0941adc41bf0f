/*
 * Hunts for payloads that break the generated readers. The constructor registers the generated
 * code, serializes valid seed objects and lists the read paths. Run then builds one payload a
 * round, from a mutated seed, random bytes or a long chain, and hands the same bytes to each path
 * in turn. Check runs one read, judges its exception and its allocations, and returns null or a
 * text describing the failure, which ends the run. Rounds and WorstRatio keep their values after
 * Run for the caller to print.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using Orvik.Generator.Samples.Effects;
using Orvik.Generator.Samples.Inventory;
using Orvik.Generator.Samples.Nesting;
using Orvik.Generator.Samples.OrvikGen;
using Orvik.Generator.Samples.Shapes;

namespace Orvik.Fuzz;

/// <summary>
/// Feeds random and mutated payloads of generated types through every deserialize entry point and reports the
/// first read that fails with an undocumented error or allocates beyond a small multiple of its input.
/// </summary>
public sealed class PayloadFuzzer
{
    /// <summary>
    /// A payload of 100 bytes may cost 24 * 100 + 65,536 = 67,936 bytes; an empty one only the
    /// slack.
    /// </summary>
    private const int AllocationFactor = 24;
    private const int AllocationSlack = 64 * 1024;

    /// <summary>
    /// Drives the choice of payloads and their edits, so a given seed repeats the same sequence;
    /// how far it gets depends on the clock.
    /// </summary>
    private readonly Random mRandom;
    private readonly List<byte[]> mSeeds = new();
    private readonly List<(string Name, Action<byte[]> Read)> mPaths = new();

    public PayloadFuzzer(int seed)
    {
        mRandom = new Random(seed);
        // Registration has to come before AddSeeds, which already serializes the sample types.
        Serializer.Init();
        Deserializer.Init();
        OrvikBuiltInTypesRegistration.Init();
        AddSeeds();
        AddPaths<Bag>();
        AddPaths<Tree>();
        AddPaths<Chain>();
        AddPaths<Drawing>();
        AddPaths<Spell>();
        AddPaths<Shape>();
        AddPaths<IEffect>();
        AddPaths<Dictionary<string, int>>();
        mPaths.Add(("boxed by type id", data =>
        {
            Reader reader = new(data);
            OrvikDeserializer.DeserializeBoxed(ref reader);
        }));
        mPaths.Add(("boxed in place by type id", data =>
        {
            object? value = new Circle();
            OrvikDeserializer.DeserializeRefBoxed(ref value, data);
        }));
    }

    public int Rounds { get; private set; }

    /// <summary>
    /// Highest allocation per input byte beyond the slack. It stays 0 while no measured read
    /// allocates more than 64 KB.
    /// </summary>
    public double WorstRatio { get; private set; }

    /// <summary>The first failure found within <paramref name="budget"/>, or null.</summary>
    public string? Run(TimeSpan budget)
    {
        Stopwatch clock = Stopwatch.StartNew();
        while (clock.Elapsed < budget)
        {
            // Of 500 rounds, one takes a deep chain, 124 random bytes and 375 a mutated seed:
            // round 0 satisfies both tests, and their order lets the chain win.
            byte[] data = Rounds % 500 == 0 ? Mutate(DeepChain(mRandom.Next(1, 100_000)))
                : Rounds % 4 == 0 ? RandomBytes()
                : Mutate(mSeeds[mRandom.Next(mSeeds.Count)]);
            foreach ((string name, Action<byte[]> read) in mPaths)
            {
                if (Check(name, read, data) is { } failure)
                {
                    return failure;
                }
            }

            Rounds++;
        }

        return null;
    }

    /// <summary>The errors every deserialize entry point documents for bytes it cannot read.</summary>
    public static bool IsDocumentedError(Exception e) =>
        e is ArgumentOutOfRangeException or InvalidOperationException or InvalidCastException
        || e.GetType() == typeof(ArgumentException);

    /// <summary>
    /// Documented errors are swallowed and still measured, so a rejected payload must also keep to
    /// the bound. The documented set takes ArgumentException by exact type, so
    /// ArgumentNullException, for example, is a failure.
    /// </summary>
    private string? Check(string name, Action<byte[]> read, byte[] data)
    {
        // Counts this thread only, so a read must work on the calling thread to be seen; a thrown
        // exception is part of the count.
        long before = GC.GetAllocatedBytesForCurrentThread();
        try
        {
            read(data);
        }
        catch (Exception e) when (IsDocumentedError(e))
        {
        }
        catch (Exception e)
        {
            return name + ": undocumented " + e.GetType().FullName + " for " + Convert.ToHexString(data) + Environment.NewLine + e;
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        WorstRatio = Math.Max(WorstRatio, (allocated - AllocationSlack) / (double)Math.Max(data.Length, 1));
        if (allocated > (long)AllocationFactor * data.Length + AllocationSlack)
        {
            return name + ": " + allocated + " bytes allocated for " + data.Length + " input bytes: " + Convert.ToHexString(data);
        }

        return null;
    }

    /// <summary>
    /// Adds five ways to read T, so the constructor's eight calls and its two boxed paths give 42
    /// reads a round.
    /// </summary>
    private void AddPaths<T>()
    {
        string type = typeof(T).Name;
        mPaths.Add((type + " new", data => OrvikDeserializer.Deserialize<T>(data)));
        mPaths.Add((type + " in place", data =>
        {
            T? value = default;
            OrvikDeserializer.Deserialize(data, ref value);
        }));
        mPaths.Add((type + " in place by reader", data =>
        {
            T? value = default;
            Reader reader = new(data);
            OrvikDeserializer.DeserializeRef(ref value, ref reader);
        }));
        mPaths.Add((type + " by type", data => OrvikDeserializer.Deserialize(data, typeof(T))));
        mPaths.Add((type + " boxed in place by type", data =>
        {
            object? value = null;
            OrvikDeserializer.Deserialize(data, typeof(T), ref value);
        }));
    }

    private void AddSeeds()
    {
        Tree leaf = new();
        mSeeds.Add(OrvikSerializer.Serialize(new Bag
        {
            Owner = "seed",
            Gold = 3,
            Items = [new Item { Name = "a", Count = 1 }, null],
            Equipped = [new Item { Name = "b", Count = 2 }],
            Slots = [1, null],
            Tags = ["x", null],
            Counts = new Dictionary<string, int> { ["k"] = 1 },
            Named = new Dictionary<string, Item> { ["n"] = new Item { Name = "c", Count = 3 } },
            Rewards = [new Reward("r", 1)],
            Grid = [[1], []],
            Shelves = [[new Item { Name = "d", Count = 4 }]],
        }));
        mSeeds.Add(OrvikSerializer.Serialize(new Tree
        {
            Children = [leaf, null, new Tree { Branches = [leaf, null] }],
            Named = new Dictionary<string, Tree?> { ["x"] = leaf, [""] = null },
        }));
        mSeeds.Add(OrvikSerializer.Serialize(new Chain { Value = 1, Next = new Chain { Value = 2, Next = new Chain() } }));
        mSeeds.Add(OrvikSerializer.Serialize(new Drawing { Shapes = [new Circle { Name = "c", Radius = 2 }, null] }));
        mSeeds.Add(OrvikSerializer.Serialize(new Spell { Effects = [new Burn { Power = 3, Seconds = 1 }, null] }));
        mSeeds.Add(OrvikSerializer.Serialize(new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 }));
    }

    // A chain of links as deep as an attacker likes: presence byte and value per link, no next at the end.
    private static byte[] DeepChain(int links)
    {
        // Only the presence bytes are written; the zeroed array supplies the values and the
        // closing absent link. Two links give 11 bytes, with 1 at offsets 0 and 5.
        byte[] data = new byte[links * 5 + 1];
        for (int i = 0; i < links; i++)
        {
            data[i * 5] = 1;
        }

        return data;
    }

    private byte[] RandomBytes()
    {
        byte[] data = new byte[mRandom.Next(0, 64)];
        mRandom.NextBytes(data);
        // Half of the non-empty payloads begin with 0x80, the top byte of a collection header, or
        // 1, a presence byte, which takes more reads past the first byte.
        if (data.Length > 0 && mRandom.Next(2) == 0)
        {
            data[0] = mRandom.Next(2) == 0 ? (byte)0x80 : (byte)1;
        }

        return data;
    }

    private byte[] Mutate(byte[] seed)
    {
        // Works on a copy, because the entries of mSeeds are reused in later rounds.
        List<byte> data = new(seed);
        int edits = mRandom.Next(1, 5);
        for (int i = 0; i < edits; i++)
        {
            switch (mRandom.Next(5))
            {
                // A case whose guard fails goes to default, which removes one byte or, once edits
                // have emptied the data, does nothing.
                case 0 when data.Count > 0:
                    data[mRandom.Next(data.Count)] = (byte)mRandom.Next(256);
                    break;
                case 1 when data.Count > 0:
                    data.RemoveAt(mRandom.Next(data.Count));
                    break;
                case 2:
                    data.Insert(mRandom.Next(data.Count + 1), (byte)mRandom.Next(256));
                    break;
                case 3 when data.Count > 4:
                    // A large count where a header may stand.
                    int at = mRandom.Next(data.Count - 4);
                    // Count > 4 keeps all four header bytes in range. 80 10 followed by two zero
                    // bytes claims 0x100000 = 1,048,576 elements.
                    data[at] = 0x80;
                    data[at + 1] = (byte)mRandom.Next(256);
                    break;
                default:
                    if (data.Count > 0)
                    {
                        data.RemoveRange(mRandom.Next(data.Count), 1);
                    }

                    break;
            }
        }

        return data.ToArray();
    }
}
