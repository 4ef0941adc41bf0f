namespace Kestrune;

/// <summary>Whether a composite plays its members together or one after another.</summary>
public enum CompositeMode
{
    Parallel = 0,
    Sequential = 1,
}
