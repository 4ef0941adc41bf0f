using BenchmarkDotNet.Attributes;
using Kestrune;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.Benchmarks.UIKit;

/// <summary>
/// The panel animations' eased value: the 33 pre-sampled values read by linear interpolation, against evaluating
/// the engine's ease-in-out curve itself, for 64 times across 0..1 per operation.
/// </summary>
public class CurveSamplingBenchmarks
{
    private const int Steps = 64;

    private readonly AnimationCurve mCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    private readonly SampledCurve mSampled = new();

    [Benchmark(Baseline = true)]
    public float AnimationCurve_Evaluate()
    {
        var sum = 0f;
        for (var i = 0; i <= Steps; i++)
        {
            sum += mCurve.Evaluate(i / (float)Steps);
        }
        return sum;
    }

    [Benchmark]
    public float PreSampled_GetCurveValue()
    {
        var sum = 0f;
        for (var i = 0; i <= Steps; i++)
        {
            sum += mSampled.Value(i / (float)Steps);
        }
        return sum;
    }

    /// <summary>Reaches the protected lookup of the animation base with its default curve.</summary>
    private sealed class SampledCurve : UIAnimationBase
    {
        public SampledCurve() => SetupBase(1f);

        public float Value(float t) => GetCurveValue(t);

        public override void Reset(UITransform? target) { }

        public override void SetToEndState(UITransform? target) { }

        public override void Recycle() { }

        protected override void PrepareTarget(UITransform target) { }

        protected override void ApplyAnimation(UITransform target, float value) { }
    }
}
