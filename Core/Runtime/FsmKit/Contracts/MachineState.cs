namespace Kestrune;

/// <summary>Whether a machine, or one entry of a hierarchical machine, runs.</summary>
public enum MachineState
{
    /// <summary>Not started, or ended; updates are not forwarded.</summary>
    End = 0,

    /// <summary>Paused; updates are not forwarded and the current state is kept.</summary>
    Suspend = 1,

    /// <summary>Updates and messages are forwarded.</summary>
    Running = 2,
}
