/*
 * Generates the entity positions, movement steps and query boxes for the spatial benchmarks.
 * Positions builds its own Random from the seed, so the same count, layout and seed give the same
 * points, while Step draws from the caller's Random and advances it. Uniform draws within the
 * world's limits and Near and Step clamp to them, so generated points stay between zero and (1000,
 * 20, 1000).
 */
using System;
using System.Numerics;
using Bounds = Vantrel.Engine.Bounds;
using Rect = Vantrel.Engine.Rect;

namespace Vantrel.Benchmarks.SpatialKit;

/// <summary>
/// The benchmark world: 1000 × 1000 on the x-z plane, 20 high. Radius queries of 15, boxes of 30 × 30 over
/// the full height and nearest queries within 30, at 256 points drawn like the entities.
/// </summary>
public static class SpatialWorld
{
    public const float Size = 1000f;
    public const float Height = 20f;
    public const float Radius = 15f;
    public const float NearestReach = 30f;
    public const float CellSize = 16f;
    public const int QueryCount = 256;

    public static readonly Bounds Box = new(new Vector3(Size / 2, Height / 2, Size / 2), new Vector3(Size, Height, Size));

    public static readonly Rect Rect = new(0, 0, Size, Size);

    public static Vector3[] Positions(int count, SpatialLayout layout, int seed)
    {
        var random = new Random(seed);
        var centres = new Vector3[20];
        for (var i = 0; i < centres.Length; i++)
        {
            // Drawn for the uniform layout as well, which ignores them; skipping them there would
            // shift the random sequence and change its positions for a given seed.
            centres[i] = Uniform(random);
        }
        var positions = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            positions[i] = layout == SpatialLayout.Uniform ? Uniform(random) : Near(random, centres[random.Next(centres.Length)]);
        }
        return positions;
    }

    /// <summary>
    /// Twice the world's height, so the box covers 0 to 20 from any centre inside the world: at y =
    /// 0 it spans -20 to 20, at y = 20 it spans 0 to 40.
    /// </summary>
    public static Bounds QueryBox(Vector3 center) => new(center, new Vector3(2 * Radius, 2 * Height, 2 * Radius));

    /// <summary>A small step for a moving entity, kept inside the world.</summary>
    public static Vector3 Step(Vector3 position, Random random) =>
        Vector3.Clamp(position + new Vector3(Next(random, -2, 2), Next(random, -0.5f, 0.5f), Next(random, -2, 2)), Vector3.Zero, new Vector3(Size, Height, Size));

    private static Vector3 Uniform(Random random) => new(Next(random, 0, Size), Next(random, 0, Height), Next(random, 0, Size));

    private static Vector3 Near(Random random, Vector3 centre)
    {
        // Scatters with a standard deviation of 15 on x and z; the height is drawn evenly below.
        // Points that land past an edge are clamped onto it.
        var offset = new Vector3(Gauss(random) * 15f, 0, Gauss(random) * 15f);
        var position = centre + offset;
        position.Y = Next(random, 0, Height);
        return Vector3.Clamp(position, Vector3.Zero, new Vector3(Size, Height, Size));
    }

    private static float Next(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);

    /// <summary>
    /// The Box-Muller transform: two uniform draws give one normal value with mean 0 and deviation
    /// 1. NextDouble can return 0 but not 1, so subtracting it from 1 keeps the logarithm's
    /// argument above zero.
    /// </summary>
    private static float Gauss(Random random) =>
        (float)(Math.Sqrt(-2 * Math.Log(1 - random.NextDouble())) * Math.Cos(2 * Math.PI * random.NextDouble()));
}
