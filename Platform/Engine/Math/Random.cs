using System;

namespace Vantrel.Engine;

/// <summary>
/// The engine's random source: one process-wide generator, seeded from the clock until
/// <see cref="InitState"/> fixes the sequence. Main thread only.
/// </summary>
public static class Random
{
    private static uint sX, sY, sZ, sW;

    static Random()
    {
        InitState(Environment.TickCount ^ Environment.ProcessId);
    }

    /// <summary>Restarts the sequence; the same seed gives the same values.</summary>
    public static void InitState(int seed)
    {
        // Spread the seed over four words so nearby seeds give unrelated sequences.
        var s = (uint)seed;
        sX = s;
        sY = sX * 1812433253u + 1u;
        sZ = sY * 1812433253u + 1u;
        sW = sZ * 1812433253u + 1u;
        if ((sX | sY | sZ | sW) == 0)
        {
            sW = 1;
        }
    }

    /// <summary>A float from 0 to 1, both ends included.</summary>
    public static float Value => (float)(NextUInt() / (double)uint.MaxValue);

    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>, both ends included.</summary>
    public static float Range(float min, float max)
    {
        var t = NextUInt() / (double)uint.MaxValue;
        var value = (float)(min + (max - (double)min) * t);
        // Keep the double-to-float rounding from stepping past the far end.
        return min <= max ? Math.Clamp(value, min, max) : Math.Clamp(value, max, min);
    }

    /// <summary>
    /// An integer from <paramref name="min"/> (included) to <paramref name="max"/> (excluded);
    /// min when both are equal. With max below min the range is (max, min].
    /// </summary>
    public static int Range(int min, int max)
    {
        if (min == max)
        {
            return min;
        }
        var span = (ulong)Math.Abs((long)max - min);
        var offset = (long)NextBelow(span);
        return min < max ? (int)(min + offset) : (int)(min - offset);
    }

    private static ulong NextBelow(ulong span)
    {
        // Rejection sampling keeps every value equally likely.
        var limit = ulong.MaxValue - ulong.MaxValue % span;
        ulong draw;
        do
        {
            draw = ((ulong)NextUInt() << 32) | NextUInt();
        }
        while (draw >= limit);
        return draw % span;
    }

    private static uint NextUInt()
    {
        var t = sX ^ (sX << 11);
        sX = sY;
        sY = sZ;
        sZ = sW;
        sW = sW ^ (sW >> 19) ^ t ^ (t >> 8);
        return sW;
    }
}
