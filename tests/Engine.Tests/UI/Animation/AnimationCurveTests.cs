/*
 * Checks AnimationCurve against hand-worked values of cubic Hermite interpolation. A curve is
 * built by a factory, from keys or from JSON, and then sampled with Evaluate at the keys, between
 * them and outside their range. Between two keys the result depends on both values, the first
 * key's out tangent and the second key's in tangent; outside the range the end value is held.
 */
using Vantrel.Engine.UI;
using Xunit;

namespace Vantrel.Engine.Tests.UI.Animation;

public sealed class AnimationCurveTests
{
    public static TheoryData<float, float> EaseInOutCases => new()
    {
        // Flat Hermite ends from (0, 0) to (1, 1): 3t² - 2t³, held outside the keys.
        { -1f, 0f },
        { 0f, 0f },
        { 0.25f, 0.15625f },
        { 0.5f, 0.5f },
        { 0.75f, 0.84375f },
        { 1f, 1f },
        { 2f, 1f },
    };

    [Theory]
    [MemberData(nameof(EaseInOutCases))]
    public void EaseInOutIsFlatAtBothEndsAndClampedOutside(float time, float expected)
    {
        var curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

        Assert.Equal(expected, curve.Evaluate(time), 6);
    }

    [Fact]
    public void EaseInOutScalesToItsTimesAndValues()
    {
        var curve = AnimationCurve.EaseInOut(2f, 10f, 4f, 30f);

        // 2.5 is a quarter of the way from 2 to 4, so the unit curve's 0.15625 is stretched by the
        // value range 20 and lifted by 10, giving 13.125.
        Assert.Equal(10f + 20f * 0.15625f, curve.Evaluate(2.5f), 5);
        Assert.Equal(20f, curve.Evaluate(3f), 5);
        Assert.Equal(10f, curve.Evaluate(0f));
        Assert.Equal(30f, curve.Evaluate(9f));
    }

    [Theory]
    [InlineData(0f, 5f)]
    [InlineData(1f, 7f)]
    [InlineData(1.5f, 8f)]
    [InlineData(2f, 9f)]
    [InlineData(-3f, 5f)]
    [InlineData(3f, 9f)]
    public void LinearKeysGiveAStraightLine(float time, float expected)
    {
        var curve = AnimationCurve.Linear(0f, 5f, 2f, 9f);

        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    [Fact]
    public void TangentsShapeTheSegment()
    {
        // Rising at slope 1 out of (0, 0) and falling at slope 1 into (2, 0): span·(h10·1 + h11·(-1)) at s = 0.5 is 2·0.25.
        var hump = new AnimationCurve(new Keyframe(0f, 0f, 0f, 1f), new Keyframe(2f, 0f, -1f, 0f));
        // Slope 2 out of the first key only: h10 at s = 0.25 is 0.140625, times span 2 and slope 2.
        var leaving = new AnimationCurve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(2f, 0f));

        Assert.Equal(0.5f, hump.Evaluate(1f), 6);
        Assert.Equal(0.5625f, leaving.Evaluate(0.5f), 6);
    }

    [Fact]
    public void SeveralKeysAreReachedInTimeOrderWhateverOrderTheyCameIn()
    {
        var curve = new AnimationCurve(new Keyframe(2f, 4f), new Keyframe(0f, 0f), new Keyframe(1f, 10f));

        Assert.Equal([0f, 1f, 2f], [curve[0].Time, curve[1].Time, curve[2].Time]);
        Assert.Equal(10f, curve.Evaluate(1f));
        // Keys without given tangents are flat, and halfway between flat ends the curve is at the
        // mean: (0 + 10) / 2 = 5 and (10 + 4) / 2 = 7.
        Assert.Equal(5f, curve.Evaluate(0.5f), 5);
        Assert.Equal(7f, curve.Evaluate(1.5f), 5);
    }

    [Fact]
    public void ConstantAndStepCurvesHoldTheirValue()
    {
        var constant = AnimationCurve.Constant(0f, 1f, 3f);
        // An infinite out tangent makes a step: the first value holds until the next key's time is
        // reached.
        var step = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f));

        Assert.Equal(3f, constant.Evaluate(0.4f));
        Assert.Equal(1f, step.Evaluate(0.99f));
        Assert.Equal(5f, step.Evaluate(1f));
    }

    [Fact]
    public void EmptyAndSingleKeyCurvesAndNaNTime()
    {
        // Both keys fall on time 1, so only one is kept, with the first value, 2.
        var single = AnimationCurve.EaseInOut(1f, 2f, 1f, 8f);

        Assert.Equal(0f, new AnimationCurve().Evaluate(0.5f));
        Assert.Equal(1, single.Length);
        Assert.Equal(2f, single.Evaluate(-5f));
        Assert.Equal(2f, single.Evaluate(5f));
        Assert.Equal(0f, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(float.NaN));
    }

    [Fact]
    public void AddKeyKeepsOrderAndRefusesATakenTime()
    {
        var curve = AnimationCurve.Linear(0f, 0f, 2f, 2f);

        Assert.Equal(1, curve.AddKey(1f, 5f));
        // -1 reports that the time is taken, and the existing value 5 stays.
        Assert.Equal(-1, curve.AddKey(1f, 6f));
        Assert.Equal(5f, curve.Evaluate(1f));
        curve.RemoveKey(1);
        // The straight line returns only if adding and removing the middle key left the
        // neighbours' tangents alone.
        Assert.Equal(1f, curve.Evaluate(1f), 5);
    }

    [Fact]
    public void AStoredCurveReadsBackInTimeOrder()
    {
        // The later key comes first in the text, so reading must sort. mKeys and the key's field
        // names are part of the stored format.
        var json = "{\"mKeys\":[{\"Time\":1,\"Value\":1,\"InTangent\":0,\"OutTangent\":0},{\"Time\":0,\"Value\":0,\"InTangent\":0,\"OutTangent\":0}]}";

        var curve = JsonUtility.FromJson<AnimationCurve>(json);

        Assert.Equal(0f, curve[0].Time);
        Assert.Equal(0.15625f, curve.Evaluate(0.25f), 6);
        Assert.Equal(JsonUtility.ToJson(AnimationCurve.EaseInOut(0f, 0f, 1f, 1f)), JsonUtility.ToJson(curve));
    }
}
