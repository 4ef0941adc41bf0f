namespace Kestrune;

/// <summary>Which way a port faces; the numbers are stored in node assets.</summary>
public enum PortIO
{
    Input = 0,
    Output = 1,
}
