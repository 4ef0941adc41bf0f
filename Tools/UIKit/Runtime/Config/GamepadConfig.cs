using System.Numerics;
using Vantrel.Engine;

namespace Kestrune;

/// <summary>
/// Settings of gamepad navigation and of the focus highlight. The UI root also reads the mouse threshold and the
/// cursor switch when it moves between pointer and navigation mode.
/// </summary>
public sealed class GamepadConfig : ScriptAsset
{
    public const string DEFAULT_NAME = "DefaultGamepadConfig";

    private static GamepadConfig? sDefault;

    static GamepadConfig() => KitReset.EnsureRegistered();

    [Stored] private float mNavigationDeadzone = 0.5f;
    [Stored] private float mNavigationRepeatDelay = 0.4f;
    [Stored] private float mNavigationRepeatRate = 0.1f;
    [Stored] private bool mAllowDiagonalNavigation;
    [Stored] private float mMouseMoveThreshold = 1.0f;
    [Stored] private bool mHideCursorOnGamepad = true;
    [Stored] private float mHighlightMoveDuration = 0.1f;
    [Stored] private float mHighlightScaleDuration = 0.08f;
    [Stored] private Vector2 mHighlightPadding = new(8f, 8f);
    [Stored] private Color mHighlightColor = new(1f, 0.8f, 0.2f, 1f);

    /// <summary>A settings object with the defaults, made on first use and again after the earlier one was destroyed.</summary>
    public static GamepadConfig Default
    {
        get
        {
            if (!EngineObject.IsAlive(sDefault))
            {
                sDefault = Create<GamepadConfig>();
                sDefault.Name = DEFAULT_NAME;
            }
            return sDefault;
        }
    }

    /// <summary>Axis values at or below this count as released.</summary>
    public float NavigationDeadzone { get => mNavigationDeadzone; internal set => mNavigationDeadzone = value; }

    /// <summary>Seconds a held direction waits, on top of one repeat interval, before it repeats.</summary>
    public float NavigationRepeatDelay { get => mNavigationRepeatDelay; internal set => mNavigationRepeatDelay = value; }

    /// <summary>Seconds between repeated moves once repeating.</summary>
    public float NavigationRepeatRate { get => mNavigationRepeatRate; internal set => mNavigationRepeatRate = value; }

    /// <summary>When set, horizontal input wins over vertical input instead of the larger axis.</summary>
    public bool AllowDiagonalNavigation { get => mAllowDiagonalNavigation; internal set => mAllowDiagonalNavigation = value; }

    /// <summary>Pixels the mouse moves in a frame before the root goes back to pointer mode.</summary>
    public float MouseMoveThreshold { get => mMouseMoveThreshold; internal set => mMouseMoveThreshold = value; }

    /// <summary>Whether the root hides the cursor while navigation drives the focus.</summary>
    public bool HideCursorOnGamepad { get => mHideCursorOnGamepad; internal set => mHideCursorOnGamepad = value; }

    /// <summary>Carried for the game; the highlight moves at once.</summary>
    public float HighlightMoveDuration { get => mHighlightMoveDuration; internal set => mHighlightMoveDuration = value; }

    /// <summary>Carried for the game; the highlight resizes at once.</summary>
    public float HighlightScaleDuration { get => mHighlightScaleDuration; internal set => mHighlightScaleDuration = value; }

    /// <summary>Space the highlight frame leaves around its target on each side.</summary>
    public Vector2 HighlightPadding { get => mHighlightPadding; internal set => mHighlightPadding = value; }

    public Color HighlightColor { get => mHighlightColor; internal set => mHighlightColor = value; }

    internal static void ForgetDefault() => sDefault = null;
}
