namespace Kestrune;

/// <summary>The pool monitor's record of one lent object.</summary>
public class ActiveObjectInfo
{
    public object? Obj { get; set; }

    public float SpawnTime { get; set; }

    public string? StackTrace { get; set; }
}
