namespace Vantrel.Engine.Input;

/// <summary>One gamepad slot: connection, name, axes and buttons.</summary>
internal sealed class GamepadState
{
    public const int AxisCount = 6;
    public const int ButtonCount = 17;

    public bool Connected { get; set; }

    public string Name { get; set; } = string.Empty;

    public float[] Axes { get; } = new float[AxisCount];

    public ButtonSet Buttons { get; } = new(ButtonCount);
}
