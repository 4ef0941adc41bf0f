using System;
using Vantrel.Engine;

namespace Login.Tests.Support;

/// <summary>Runs a test's call inside a frame's script update, where the engine's own clicks and call-backs run.</summary>
internal sealed class FrameCall : ScriptComponent
{
    public Action? Call;

    protected override void OnUpdate()
    {
        var call = Call;
        Call = null;
        call?.Invoke();
    }
}
