/*
 * Rearranges vector components by copying them into a newly built vector, with no arithmetic, so
 * NaN and infinities pass through unchanged. The methods stand alone: they call none of the
 * others, share no state and need no order of calls. The three setters alter their by-value copy
 * and return it; the swizzles pass components and scalars straight to a constructor. Receivers are
 * two- or three-component vectors, and names present for both, such as XOY, are told apart by the
 * receiver's type. Callers must use the returned value, since the input never changes.
 */
using System.Numerics;

namespace Kestrune;

/// <summary>
/// Single-component setters and swizzles between 2D and 3D vectors. A letter names the input component that
/// fills that place of the result; an O takes a scalar argument instead, 0 unless given.
/// </summary>
public static class EngineVectorExtension
{
    /// <summary>The vector with its x replaced.</summary>
    public static Vector3 X(this Vector3 vector3, float x)
    {
        // The struct arrives by value, so this write touches only the local copy: new Vector3(1,
        // 2, 3).X(9f) gives (9, 2, 3) and the caller's vector keeps its 1. The call syntax reaches
        // this method despite the field of the same name, because a float field cannot be invoked.
        vector3.X = x;
        return vector3;
    }

    /// <summary>The vector with its y replaced.</summary>
    public static Vector3 Y(this Vector3 vector3, float y)
    {
        vector3.Y = y;
        // Returning the copy lets setters chain: v.Y(5f).Z(0f) replaces two components, and a
        // later call on the same component wins.
        return vector3;
    }

    /// <summary>The vector with its z replaced.</summary>
    public static Vector3 Z(this Vector3 vector3, float z)
    {
        vector3.Z = z;
        return vector3;
    }

    public static Vector2 YZ(this Vector3 vector3) => new(vector3.Y, vector3.Z);

    /// <summary>
    /// Drops y, so (3, 7, 4) becomes (3, 4). The z value lands in the result's Y, which later 2D
    /// code must keep in mind.
    /// </summary>
    public static Vector2 XZ(this Vector3 vector3) => new(vector3.X, vector3.Z);

    public static Vector2 YX(this Vector3 vector3) => new(vector3.Y, vector3.X);

    public static Vector2 ZY(this Vector3 vector3) => new(vector3.Z, vector3.Y);

    /// <summary>
    /// XZ with its two places exchanged: (3, 7, 4) gives (4, 3).
    /// </summary>
    public static Vector2 ZX(this Vector3 vector3) => new(vector3.Z, vector3.X);

    public static Vector2 XX(this Vector3 vector3) => new(vector3.X, vector3.X);

    public static Vector2 YY(this Vector3 vector3) => new(vector3.Y, vector3.Y);

    public static Vector2 ZZ(this Vector3 vector3) => new(vector3.Z, vector3.Z);

    public static Vector3 XYO(this Vector2 vector2, float o = 0f) => new(vector2.X, vector2.Y, o);

    public static Vector3 YXO(this Vector2 vector2, float o = 0f) => new(vector2.Y, vector2.X, o);

    /// <summary>
    /// The way back from XZ: the 2D Y returns to z and the scalar fills y. So v.XZ().XOY(v.Y)
    /// rebuilds v, while leaving the argument out flattens it to y = 0.
    /// </summary>
    public static Vector3 XOY(this Vector2 vector2, float o = 0f) => new(vector2.X, o, vector2.Y);

    public static Vector3 YOX(this Vector2 vector2, float o = 0f) => new(vector2.Y, o, vector2.X);

    /// <summary>
    /// Here the scalar goes to x, which makes this the counterpart of YZ: v.YZ().OXY(v.X) rebuilds
    /// v.
    /// </summary>
    public static Vector3 OXY(this Vector2 vector2, float o = 0f) => new(o, vector2.X, vector2.Y);

    public static Vector3 OYX(this Vector2 vector2, float o = 0f) => new(o, vector2.Y, vector2.X);

    public static Vector3 XXX(this Vector3 vector3) => new(vector3.X, vector3.X, vector3.X);

    public static Vector3 XXY(this Vector3 vector3) => new(vector3.X, vector3.X, vector3.Y);

    public static Vector3 XXZ(this Vector3 vector3) => new(vector3.X, vector3.X, vector3.Z);

    public static Vector3 XXO(this Vector3 vector3, float o = 0f) => new(vector3.X, vector3.X, o);

    public static Vector3 XYX(this Vector3 vector3) => new(vector3.X, vector3.Y, vector3.X);

    public static Vector3 XYY(this Vector3 vector3) => new(vector3.X, vector3.Y, vector3.Y);

    /// <summary>
    /// Leaves x and y in place and overwrites z, the same result as Z(o); the input's z is lost.
    /// </summary>
    public static Vector3 XYO(this Vector3 vector3, float o = 0f) => new(vector3.X, vector3.Y, o);

    public static Vector3 XZX(this Vector3 vector3) => new(vector3.X, vector3.Z, vector3.X);

    /// <summary>
    /// Exchanges y and z, so applying it twice restores the input.
    /// </summary>
    public static Vector3 XZY(this Vector3 vector3) => new(vector3.X, vector3.Z, vector3.Y);

    public static Vector3 XZZ(this Vector3 vector3) => new(vector3.X, vector3.Z, vector3.Z);

    public static Vector3 XZO(this Vector3 vector3, float o = 0f) => new(vector3.X, vector3.Z, o);

    public static Vector3 XOX(this Vector3 vector3, float o = 0f) => new(vector3.X, o, vector3.X);

    /// <summary>
    /// Unlike the 2D overload, this discards an existing z: (1, 2, 3) gives (1, 0, 2).
    /// </summary>
    public static Vector3 XOY(this Vector3 vector3, float o = 0f) => new(vector3.X, o, vector3.Y);

    public static Vector3 XOZ(this Vector3 vector3, float o = 0f) => new(vector3.X, o, vector3.Z);

    /// <summary>
    /// With two scalars, each parameter is named after the place it fills, so one can be set alone:
    /// v.XOO(oz: 5f) gives (x, 0, 5).
    /// </summary>
    public static Vector3 XOO(this Vector3 vector3, float oy = 0f, float oz = 0f) => new(vector3.X, oy, oz);

    public static Vector3 YXX(this Vector3 vector3) => new(vector3.Y, vector3.X, vector3.X);

    public static Vector3 YXY(this Vector3 vector3) => new(vector3.Y, vector3.X, vector3.Y);

    public static Vector3 YXZ(this Vector3 vector3) => new(vector3.Y, vector3.X, vector3.Z);

    public static Vector3 YXO(this Vector3 vector3, float o = 0f) => new(vector3.Y, vector3.X, o);

    public static Vector3 YYX(this Vector3 vector3) => new(vector3.Y, vector3.Y, vector3.X);

    public static Vector3 YYY(this Vector3 vector3) => new(vector3.Y, vector3.Y, vector3.Y);

    public static Vector3 YYZ(this Vector3 vector3) => new(vector3.Y, vector3.Y, vector3.Z);

    public static Vector3 YYO(this Vector3 vector3, float o = 0f) => new(vector3.Y, vector3.Y, o);

    /// <summary>
    /// A cyclic shift: (1, 2, 3) gives (2, 3, 1). Three applications return the input, and ZXY
    /// undoes one.
    /// </summary>
    public static Vector3 YZX(this Vector3 vector3) => new(vector3.Y, vector3.Z, vector3.X);

    public static Vector3 YZY(this Vector3 vector3) => new(vector3.Y, vector3.Z, vector3.Y);

    public static Vector3 YZZ(this Vector3 vector3) => new(vector3.Y, vector3.Z, vector3.Z);

    public static Vector3 YZO(this Vector3 vector3, float o = 0f) => new(vector3.Y, vector3.Z, o);

    public static Vector3 YOX(this Vector3 vector3, float o = 0f) => new(vector3.Y, o, vector3.X);

    public static Vector3 YOY(this Vector3 vector3, float o = 0f) => new(vector3.Y, o, vector3.Y);

    public static Vector3 YOZ(this Vector3 vector3, float o = 0f) => new(vector3.Y, o, vector3.Z);

    public static Vector3 YOO(this Vector3 vector3, float oy = 0f, float oz = 0f) => new(vector3.Y, oy, oz);

    public static Vector3 ZXX(this Vector3 vector3) => new(vector3.Z, vector3.X, vector3.X);

    /// <summary>
    /// The letters list sources in output order, not destinations: (1, 2, 3) gives (3, 1, 2), so x
    /// moves to the second place.
    /// </summary>
    public static Vector3 ZXY(this Vector3 vector3) => new(vector3.Z, vector3.X, vector3.Y);

    public static Vector3 ZXZ(this Vector3 vector3) => new(vector3.Z, vector3.X, vector3.Z);

    public static Vector3 ZXO(this Vector3 vector3, float o = 0f) => new(vector3.Z, vector3.X, o);

    public static Vector3 ZYX(this Vector3 vector3) => new(vector3.Z, vector3.Y, vector3.X);

    public static Vector3 ZYY(this Vector3 vector3) => new(vector3.Z, vector3.Y, vector3.Y);

    public static Vector3 ZYZ(this Vector3 vector3) => new(vector3.Z, vector3.Y, vector3.Z);

    public static Vector3 ZYO(this Vector3 vector3, float o = 0f) => new(vector3.Z, vector3.Y, o);

    public static Vector3 ZZX(this Vector3 vector3) => new(vector3.Z, vector3.Z, vector3.X);

    public static Vector3 ZZY(this Vector3 vector3) => new(vector3.Z, vector3.Z, vector3.Y);

    public static Vector3 ZZZ(this Vector3 vector3) => new(vector3.Z, vector3.Z, vector3.Z);

    public static Vector3 ZZO(this Vector3 vector3, float o = 0f) => new(vector3.Z, vector3.Z, o);

    public static Vector3 ZOX(this Vector3 vector3, float o = 0f) => new(vector3.Z, o, vector3.X);

    public static Vector3 ZOY(this Vector3 vector3, float o = 0f) => new(vector3.Z, o, vector3.Y);

    public static Vector3 ZOZ(this Vector3 vector3, float o = 0f) => new(vector3.Z, o, vector3.Z);

    public static Vector3 ZOO(this Vector3 vector3, float oy = 0f, float oz = 0f) => new(vector3.Z, oy, oz);

    public static Vector3 OXX(this Vector3 vector3, float o = 0f) => new(o, vector3.X, vector3.X);

    public static Vector3 OXY(this Vector3 vector3, float o = 0f) => new(o, vector3.X, vector3.Y);

    public static Vector3 OXZ(this Vector3 vector3, float o = 0f) => new(o, vector3.X, vector3.Z);

    /// <summary>
    /// The scalars surround the moved component: (1, 2, 3).OXO(8f, 9f) gives (8, 1, 9).
    /// </summary>
    public static Vector3 OXO(this Vector3 vector3, float ox = 0f, float oz = 0f) => new(ox, vector3.X, oz);

    public static Vector3 OYX(this Vector3 vector3, float o = 0f) => new(o, vector3.Y, vector3.X);

    public static Vector3 OYY(this Vector3 vector3, float o = 0f) => new(o, vector3.Y, vector3.Y);

    /// <summary>
    /// Only x is replaced, as with X(o), but here the argument may be omitted to zero it.
    /// </summary>
    public static Vector3 OYZ(this Vector3 vector3, float o = 0f) => new(o, vector3.Y, vector3.Z);

    public static Vector3 OYO(this Vector3 vector3, float ox = 0f, float oz = 0f) => new(ox, vector3.Y, oz);

    public static Vector3 OZX(this Vector3 vector3, float o = 0f) => new(o, vector3.Z, vector3.X);

    public static Vector3 OZY(this Vector3 vector3, float o = 0f) => new(o, vector3.Z, vector3.Y);

    public static Vector3 OZZ(this Vector3 vector3, float o = 0f) => new(o, vector3.Z, vector3.Z);

    public static Vector3 OZO(this Vector3 vector3, float ox = 0f, float oz = 0f) => new(ox, vector3.Z, oz);

    public static Vector3 OOX(this Vector3 vector3, float ox = 0f, float oy = 0f) => new(ox, oy, vector3.X);

    public static Vector3 OOY(this Vector3 vector3, float ox = 0f, float oy = 0f) => new(ox, oy, vector3.Y);

    /// <summary>
    /// Keeps z where it is and replaces the other two; OOX and OOY instead move their component
    /// into z.
    /// </summary>
    public static Vector3 OOZ(this Vector3 vector3, float ox = 0f, float oy = 0f) => new(ox, oy, vector3.Z);
}
