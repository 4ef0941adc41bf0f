namespace Kestrune;

/// <summary>A machine, which is itself a state so that machines nest.</summary>
public interface IFSM : IState
{
    MachineState MachineState { get; }
}
