namespace Vantrel.Engine;

/// <summary>What a suspended routine waits for before its next step.</summary>
internal enum RoutineWait
{
    NextFrame,
    ScaledTime,
    UnscaledTime,
    Operation,
    OtherRoutine,
}
