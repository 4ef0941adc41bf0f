namespace Kestrune.NodeKit.Examples;

/// <summary>Where a graph starts: its output is always 1.</summary>
[CreateNodeMenu("Example/Start")]
[NodeTint(80, 150, 80)]
public class StartNode : Node
{
    [Output] public float output;

    public override object? GetValue(NodePort port)
    {
        return port.FieldName == "output" ? 1f : null;
    }
}
