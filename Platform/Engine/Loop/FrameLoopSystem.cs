using System;

namespace Vantrel.Engine.Loop;

/// <summary>
/// One node of the frame-loop tree. A phase is a system whose sub-systems are its steps in order.
/// The two native fields exist for callers that copy records field by field; the engine never reads them.
/// </summary>
public struct FrameLoopSystem
{
    public Type? TypeKey;
    public FrameLoopSystem[]? SubSystems;
    public FrameLoopUpdate? UpdateDelegate;
    public nint UpdateFunction;
    public nint LoopConditionFunction;

    public FrameLoopSystem(Type typeKey, FrameLoopUpdate? updateDelegate, params FrameLoopSystem[]? subSystems)
    {
        TypeKey = typeKey;
        UpdateDelegate = updateDelegate;
        SubSystems = subSystems;
        UpdateFunction = 0;
        LoopConditionFunction = 0;
    }

    public override readonly string ToString() => TypeKey?.Name ?? "(none)";
}
