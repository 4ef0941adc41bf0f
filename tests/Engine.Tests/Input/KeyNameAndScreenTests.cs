/*
 * Covers two parts of the input layer: turning key names into KeyCode values and back, and the
 * static Screen values for size, orientation, safe area and dpi. Orientation and safe area are
 * derived from the size until a caller sets them, and can be handed back to the derived value. The
 * screen tests start a host first because that restores the defaults.
 */
using System;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Input;
using Xunit;

namespace Vantrel.Engine.Tests.Devices;

public sealed class KeyNameAndScreenTests
{
    [Theory]
    [InlineData("BackQuote", KeyCode.BackQuote)]
    [InlineData("backquote", KeyCode.BackQuote)]
    [InlineData("F12", KeyCode.F12)]
    [InlineData("LeftShift", KeyCode.LeftShift)]
    public void KeysAreFoundByName(string name, KeyCode expected)
    {
        Assert.True(KeyNames.TryParse(name, out var key));
        Assert.Equal(expected, key);
        // Parsing ignores case but the way back does not keep the caller's spelling: "backquote"
        // comes back as "BackQuote".
        Assert.Equal(expected.ToString(), KeyNames.GetName(key));
    }

    [Theory]
    [InlineData("")]
    [InlineData("96")]
    [InlineData("-1")]
    [InlineData("A, B")]
    [InlineData("NoSuchKey")]
    public void NumbersListsAndUnknownNamesAreNoKeys(string name)
    {
        // Enum.TryParse would read digits as a value and a comma list as combined members, so
        // KeyNames has to turn both away itself.
        Assert.False(KeyNames.TryParse(name, out var key));
        Assert.Equal(KeyCode.None, key);
        Assert.Throws<ArgumentException>(() => InputDevices.GetKey(name));
    }

    [Theory]
    [InlineData(1080, 2400, ScreenOrientation.Portrait)]
    [InlineData(2400, 1080, ScreenOrientation.LandscapeLeft)]
    [InlineData(1000, 1000, ScreenOrientation.Portrait)]
    public void OrientationFollowsTheShapeUntilSet(int width, int height, ScreenOrientation expected)
    {
        using var host = HeadlessHost.Start();
        Screen.SetSize(width, height);
        Assert.Equal(expected, Screen.Orientation);
        Screen.Orientation = ScreenOrientation.PortraitUpsideDown;
        Assert.Equal(ScreenOrientation.PortraitUpsideDown, Screen.Orientation);
        // Unknown removes the set value, so the shape decides again: wider than high is
        // LandscapeLeft, and a square counts as Portrait.
        Screen.Orientation = ScreenOrientation.Unknown;
        Assert.Equal(expected, Screen.Orientation);
    }

    [Fact]
    public void TheSafeAreaIsTheWholeScreenUntilSet()
    {
        using var host = HeadlessHost.Start();
        Screen.SetSize(1080, 2400);
        Assert.Equal(new Rect(0f, 0f, 1080f, 2400f), Screen.SafeArea);

        Screen.SafeArea = new Rect(0f, 100f, 1080f, 2200f);
        // A set area stays as it is through a resize; only after the reset does it follow the
        // size, now 2300 high.
        Screen.SetSize(1080, 2300);
        Assert.Equal(new Rect(0f, 100f, 1080f, 2200f), Screen.SafeArea);

        Screen.ResetSafeArea();
        Assert.Equal(new Rect(0f, 0f, 1080f, 2300f), Screen.SafeArea);
    }

    [Fact]
    public void AStartingHostRestoresTheDefaultScreen()
    {
        using (HeadlessHost.Start())
        {
            Screen.SetSize(10, 10);
            Screen.Dpi = 440f;
        }
        using var host = HeadlessHost.Start();
        Assert.Equal((Screen.DefaultWidth, Screen.DefaultHeight, Screen.DefaultDpi), (Screen.Width, Screen.Height, Screen.Dpi));
        Assert.Throws<ArgumentOutOfRangeException>(() => Screen.SetSize(-1, 10));
    }
}
