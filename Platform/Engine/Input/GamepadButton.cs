namespace Vantrel.Engine.Input;

/// <summary>Gamepad buttons by position: the four face buttons are named after the compass.</summary>
public enum GamepadButton
{
    /// <summary>The bottom face button, the usual submit.</summary>
    South = 0,
    /// <summary>The right face button, the usual cancel.</summary>
    East = 1,
    West = 2,
    North = 3,
    LeftShoulder = 4,
    RightShoulder = 5,
    LeftTrigger = 6,
    RightTrigger = 7,
    Select = 8,
    Start = 9,
    Home = 10,
    LeftStick = 11,
    RightStick = 12,
    DPadUp = 13,
    DPadDown = 14,
    DPadLeft = 15,
    DPadRight = 16,
}
