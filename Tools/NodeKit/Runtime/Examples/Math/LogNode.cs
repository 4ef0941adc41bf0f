using Vantrel.Engine;

namespace Kestrune.NodeKit.Examples;

/// <summary>Logarithm of max(<c>f</c>, ε) to the base max(<c>p</c>, ε), computed in double precision.</summary>
[CreateNodeMenu("Example/Math/Log")]
[NodeTint(ExampleTints.Math)]
public class LogNode : ResultNode
{
    [Input] public float f = 1f;
    [Input] public float p = 10f;
    [Output] public float result;

    protected override object? Result()
    {
        var f = GetInputValue("f", this.f);
        var p = GetInputValue("p", this.p);
        return Mathf.Log(Mathf.Max(f, Mathf.Epsilon), Mathf.Max(p, Mathf.Epsilon));
    }
}
