using System;
using System.Globalization;
using Vantrel.Engine;

namespace Kestrune.NodeKit.Examples;

/// <summary>Logs its input when <see cref="Execute"/> is called; it has no output and no runner executes it.</summary>
[CreateNodeMenu("Example/Debug")]
[NodeTint(150, 100, 100)]
public class DebugNode : Node
{
    [Input, StoredPolymorphic] public object? value;

    /// <summary>Logs the input's text, "" for nothing, as "[NodeKit Debug] Value: {0}".</summary>
    public void Execute()
    {
        var value = GetInputValue<object?>("value", null);
        Log.Info("[NodeKit Debug] Value: " + Convert.ToString(value, CultureInfo.InvariantCulture), this);
    }
}
