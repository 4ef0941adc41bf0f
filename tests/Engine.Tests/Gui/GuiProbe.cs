using System;

namespace Vantrel.Engine.Tests.ImmediateMode;

/// <summary>Runs whatever drawing the current test hands it, in every run of the drawing call-backs.</summary>
public sealed class GuiProbe : ScriptComponent
{
    public static Action? Draw { get; set; }

    protected override void OnGui() => Draw?.Invoke();
}
