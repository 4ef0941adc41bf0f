/*
 * Answers input queries straight from public fields, so a press lasts until the test clears it.
 * Triggers and mouse stay idle and the gamepad counts as connected.
 */
using System.Numerics;
using Kestrune;

namespace UIKitTests.Support;

/// <summary>An input source a test sets field by field.</summary>
public sealed class FakeGamepadInput : IGamepadInput
{
    public Vector2 Axis;
    public bool Submit, Cancel, TabLeft, TabRight, Menu;
    /// <summary>
    /// Enable and Disable only count their calls; they do not gate the values read.
    /// </summary>
    public int EnableCalls, DisableCalls;

    public Vector2 NavigationAxis => Axis;
    public bool SubmitPressed => Submit;
    public bool CancelPressed => Cancel;
    public bool TabLeftPressed => TabLeft;
    public bool TabRightPressed => TabRight;
    public bool TriggerLeftPressed => false;
    public bool TriggerRightPressed => false;
    public bool MenuPressed => Menu;
    public Vector2 MouseDelta => Vector2.Zero;
    public bool MouseLeftPressed => false;
    public bool IsGamepadConnected => true;

    public void Enable() => EnableCalls++;

    public void Disable() => DisableCalls++;
}
