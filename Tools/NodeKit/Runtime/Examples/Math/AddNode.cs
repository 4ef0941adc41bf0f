/*
 * Sums two floats, deriving from Node directly, so it must check the asked port itself before
 * answering.
 */
namespace Kestrune.NodeKit.Examples;

/// <summary><c>a</c> + <c>b</c>.</summary>
[CreateNodeMenu("Example/Math/Add")]
[NodeTint(100, 100, 150)]
public class AddNode : Node
{
    [Input] public float a;
    [Input] public float b;
    [Output] public float result;

    public override object? GetValue(NodePort port)
    {
        // Any other port gets null before an input is read, so nothing upstream is computed for
        // it.
        if (port.FieldName != "result")
        {
            return null;
        }
        var a = GetInputValue("a", this.a);
        var b = GetInputValue("b", this.b);
        return a + b;
    }
}
