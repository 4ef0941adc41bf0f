/*
 * Checks the component setters and swizzle methods for vectors. A method's letters name the source
 * of each result component in order, and O marks a slot filled from an argument that defaults to
 * 0. Samples are compared by value first; a reflection test then checks that the whole family of
 * Vector3 names exists.
 */
using System.Numerics;
using Kestrune;
using Xunit;

namespace Core.Tests.ToolClass;

public class EngineVectorExtensionTests
{
    /// <summary>
    /// Three different values, so a swapped component shows up in the result.
    /// </summary>
    private static readonly Vector3 V = new(1, 2, 3);

    [Fact]
    public void SingleComponentSetters()
    {
        Assert.Equal(new Vector3(9, 2, 3), V.X(9));
        Assert.Equal(new Vector3(1, 9, 3), V.Y(9));
        Assert.Equal(new Vector3(1, 2, 9), V.Z(9));
        Assert.Equal(new Vector3(1, 2, 3), V);
    }

    [Fact]
    public void SwizzlesTo2D()
    {
        Assert.Equal(new Vector2(2, 3), V.YZ());
        Assert.Equal(new Vector2(1, 3), V.XZ());
        Assert.Equal(new Vector2(2, 1), V.YX());
        Assert.Equal(new Vector2(3, 2), V.ZY());
        Assert.Equal(new Vector2(3, 1), V.ZX());
        Assert.Equal(new Vector2(1, 1), V.XX());
        Assert.Equal(new Vector2(2, 2), V.YY());
        Assert.Equal(new Vector2(3, 3), V.ZZ());
    }

    [Fact]
    public void SwizzlesFrom2D()
    {
        var w = new Vector2(1, 2);

        Assert.Equal(new Vector3(2, 0, 1), w.YOX());
        // The argument fills the O slot: Y is 2, O is 5, X is 1.
        Assert.Equal(new Vector3(2, 5, 1), w.YOX(5));
        Assert.Equal(new Vector3(1, 2, 0), w.XYO());
        Assert.Equal(new Vector3(2, 1, 7), w.YXO(7));
        Assert.Equal(new Vector3(1, 7, 2), w.XOY(7));
        Assert.Equal(new Vector3(7, 1, 2), w.OXY(7));
        Assert.Equal(new Vector3(7, 2, 1), w.OYX(7));
    }

    [Fact]
    public void ThreeLetterSwizzlesFillOsFromNamedArguments()
    {
        Assert.Equal(new Vector3(3, 1, 2), V.ZXY());
        Assert.Equal(new Vector3(1, 0, 3), V.XOZ());
        // Fill arguments are named after the slot they fill, so oy sets the middle and oz keeps
        // its default 0.
        Assert.Equal(new Vector3(1, 5, 0), V.XOO(oy: 5));
        Assert.Equal(new Vector3(1, 2, 3), V.OOZ(1, 2));
        Assert.Equal(new Vector3(4, 1, 6), V.OXO(ox: 4, oz: 6));
        Assert.Equal(new Vector3(3, 3, 3), V.ZZZ());
        Assert.Equal(new Vector3(0, 0, 2), V.OOY());
        Assert.Equal(new Vector3(2, 1, 9), V.YXO(9));
    }

    [Fact]
    public void EveryThreeLetterNameButXyzAndOooExists()
    {
        var names = new System.Collections.Generic.HashSet<string>();
        foreach (var method in typeof(EngineVectorExtension).GetMethods())
        {
            // The length test must come first: GetMethods also returns inherited methods such as
            // GetType, which have no parameter to index. The type test leaves out the Vector2
            // swizzles.
            if (method.Name.Length == 3 && method.GetParameters()[0].ParameterType == typeof(Vector3))
            {
                names.Add(method.Name);
            }
        }

        foreach (char a in "XYZO")
        {
            foreach (char b in "XYZO")
            {
                foreach (char c in "XYZO")
                {
                    string name = new(new[] { a, b, c });
                    // Of the 64 combinations, 62 must exist. XYZ would return the vector unchanged
                    // and OOO would use none of it.
                    Assert.Equal(name != "XYZ" && name != "OOO", names.Contains(name));
                }
            }
        }
    }
}
