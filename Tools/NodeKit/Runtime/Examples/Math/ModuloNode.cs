using Vantrel.Engine;

namespace Kestrune.NodeKit.Examples;

/// <summary>The remainder of <c>a</c> ÷ <c>b</c> with the sign of <c>a</c>; 0 when <c>b</c> is approximately 0. <c>b</c> is read first, and <c>a</c> is then not read.</summary>
[CreateNodeMenu("Example/Math/Modulo")]
[NodeTint(ExampleTints.Math)]
public class ModuloNode : ResultNode
{
    [Input] public float a = 1f;
    [Input] public float b = 1f;
    [Output] public float result;

    protected override object? Result()
    {
        var b = GetInputValue("b", this.b);
        if (Mathf.Approximately(b, 0f))
        {
            return 0f;
        }
        var a = GetInputValue("a", this.a);
        return a % b;
    }
}
