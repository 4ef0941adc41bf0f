namespace Kestrune;

/// <summary>How many links a port keeps; the numbers are stored in node assets.</summary>
public enum ConnectionType
{
    /// <summary>Making a link first removes every link the port has.</summary>
    Override = 0,

    /// <summary>Links accumulate.</summary>
    Multiple = 1,
}
