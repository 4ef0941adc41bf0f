namespace Kestrune;

/// <summary>When a graph editor shows a port's backing field; nothing at run time reads it.</summary>
public enum ShowBackingValue
{
    Always = 0,
    Unconnected = 1,
    Never = 2,
}
