namespace Kestrune.NodeKit.Examples;

/// <summary>A node whose one output is its field <c>result</c>: only that port has a value.</summary>
public abstract class ResultNode : Node
{
    public override object? GetValue(NodePort port) => port.FieldName == "result" ? Result() : null;

    /// <summary>The value of <c>result</c>, worked out from the inputs each time it is read.</summary>
    protected abstract object? Result();
}
