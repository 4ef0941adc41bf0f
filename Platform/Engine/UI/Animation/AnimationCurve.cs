using System;
using System.Linq;

namespace Vantrel.Engine.UI;

/// <summary>
/// A value over time through keys kept in time order: between two keys a cubic Hermite segment shaped by the
/// left key's out tangent and the right key's in tangent; before the first key and after the last the
/// curve holds their values. A curve without keys reads 0. An infinite tangent on either end of a segment
/// makes it a step that holds the left key's value until the right key.
/// </summary>
[Serializable]
public sealed class AnimationCurve : IStoredCallbacks
{
    [Stored] private Keyframe[] mKeys;

    public AnimationCurve()
    {
        mKeys = [];
    }

    /// <summary>The keys are sorted by time; keys of equal time keep their order, the curve arriving at the first and leaving from the last.</summary>
    public AnimationCurve(params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        mKeys = Sorted(keys);
    }

    /// <summary>A copy of the keys in time order; setting sorts a copy of the given keys.</summary>
    public Keyframe[] Keys
    {
        get => (Keyframe[])mKeys.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            mKeys = Sorted(value);
        }
    }

    public int Length => mKeys.Length;

    public Keyframe this[int index] => mKeys[index];

    /// <summary>
    /// Flat from (<paramref name="timeStart"/>, <paramref name="valueStart"/>) to (<paramref name="timeEnd"/>,
    /// <paramref name="valueEnd"/>): slow at both ends, fastest in the middle. Equal times give one key.
    /// </summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd)
        {
            return new AnimationCurve(new Keyframe(timeStart, valueStart));
        }
        return new AnimationCurve(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));
    }

    /// <summary>A straight line between two points; equal times give one key.</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd)
        {
            return new AnimationCurve(new Keyframe(timeStart, valueStart));
        }
        var slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>One value from <paramref name="timeStart"/> to <paramref name="timeEnd"/>.</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    /// <summary>The curve's value at <paramref name="time"/>.</summary>
    public float Evaluate(float time)
    {
        var keys = mKeys;
        if (keys.Length == 0)
        {
            return 0f;
        }
        if (!(time > keys[0].Time))
        {
            // Also catches NaN, which reads as the start.
            return keys[0].Value;
        }
        var last = keys[^1];
        if (time >= last.Time)
        {
            return last.Value;
        }
        var right = UpperBound(keys, time);
        return Segment(keys[right - 1], keys[right], time);
    }

    /// <summary>Inserts <paramref name="key"/> in time order and answers its index; -1, and nothing added, when a key already has its time.</summary>
    public int AddKey(Keyframe key)
    {
        var index = UpperBound(mKeys, key.Time);
        if (index > 0 && mKeys[index - 1].Time == key.Time)
        {
            return -1;
        }
        var keys = new Keyframe[mKeys.Length + 1];
        Array.Copy(mKeys, keys, index);
        keys[index] = key;
        Array.Copy(mKeys, index, keys, index + 1, mKeys.Length - index);
        mKeys = keys;
        return index;
    }

    /// <summary>Adds a key with flat tangents; see <see cref="AddKey(Keyframe)"/>.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>Removes the key at <paramref name="index"/>.</summary>
    public void RemoveKey(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, mKeys.Length);
        var keys = new Keyframe[mKeys.Length - 1];
        Array.Copy(mKeys, keys, index);
        Array.Copy(mKeys, index + 1, keys, index, keys.Length - index);
        mKeys = keys;
    }

    void IStoredCallbacks.OnBeforeStore()
    {
        // The keys are stored as they are.
    }

    /// <summary>A file may list keys in any order, or none at all.</summary>
    void IStoredCallbacks.OnAfterLoad() => mKeys = Sorted(mKeys ?? []);

    private static float Segment(Keyframe from, Keyframe to, float time)
    {
        if (float.IsInfinity(from.OutTangent) || float.IsInfinity(to.InTangent))
        {
            return from.Value;
        }
        var span = to.Time - from.Time;
        var s = (time - from.Time) / span;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = 2f * s3 - 3f * s2 + 1f;
        var h10 = s3 - 2f * s2 + s;
        var h01 = -2f * s3 + 3f * s2;
        var h11 = s3 - s2;
        return h00 * from.Value + h10 * span * from.OutTangent + h01 * to.Value + h11 * span * to.InTangent;
    }

    /// <summary>The index of the first key later than <paramref name="time"/>.</summary>
    private static int UpperBound(Keyframe[] keys, float time)
    {
        var low = 0;
        var high = keys.Length;
        while (low < high)
        {
            var middle = (low + high) >> 1;
            if (keys[middle].Time <= time)
            {
                low = middle + 1;
            }
            else
            {
                high = middle;
            }
        }
        return low;
    }

    private static Keyframe[] Sorted(Keyframe[] keys) => keys.OrderBy(static key => key.Time).ToArray();
}
