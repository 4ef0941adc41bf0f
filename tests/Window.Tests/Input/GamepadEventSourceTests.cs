/*
 * Builds a temporary tree with "class/<entry>/device/name" files and a "dev" folder, then points
 * an EventDeviceDirectory at it. One test checks which entries a pad name finds and in what order.
 * The other takes a GamepadEventSource through a first read, a read of appended bytes and the
 * pad's disappearance.
 */
using System;
using System.IO;
using System.Linq;
using Vantrel.Engine.Raylib;
using Xunit;

namespace Vantrel.Window.Tests.Input;

/// <summary>
/// Finding a connected pad's event devices by its name and reading them through the C library, with plain
/// files standing in for the kernel's folders and device files.
/// </summary>
public sealed class GamepadEventSourceTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own tree and Dispose removes only
    /// that one.
    /// </summary>
    private readonly string mRoot = Path.Combine(Path.GetTempPath(), "pad-devices-" + Guid.NewGuid().ToString("N"));

    public GamepadEventSourceTests()
    {
        AddDevice("event3", "Test Pad");
        AddDevice("event12", "Test Pad");
        AddDevice("event4", "Some Keyboard");
        AddDevice("mouse0", "Test Pad");
        // An event entry without a name file; the search has to pass over it without failing.
        Directory.CreateDirectory(Path.Combine(mRoot, "class", "event7"));
    }

    public void Dispose() => Directory.Delete(mRoot, recursive: true);

    [Fact]
    public void OnlyTheEventDevicesOfTheNameAreFoundInTheirNumbering()
    {
        var found = new EventDeviceDirectory(Path.Combine(mRoot, "class"), Path.Combine(mRoot, "dev")).Find("Test Pad");
        // Ordered by number: as text, "event12" would come before "event3". The entry mouse0
        // carries the same name but is left out because it is no event entry.
        Assert.Equal(new[] { "event3", "event12" }, found.Select(Path.GetFileName));
        Assert.Empty(new EventDeviceDirectory(Path.Combine(mRoot, "class"), Path.Combine(mRoot, "dev")).Find(""));
    }

    [Fact]
    public void ConnectedPadsDevicesAreReadAndClosedWhenNoSlotNamesThem()
    {
        // Only event3 gets a file under "dev". The entry event12 matches the name too but has
        // nothing to open, so a single device is expected.
        File.WriteAllBytes(DevicePath("event3"), new EvdevRecords().Add(EvdevRecords.Key, EvdevRecords.SouthButton, 1, 10).Report(10).ToArray());
        using var source = new GamepadEventSource(new EventDeviceDirectory(Path.Combine(mRoot, "class"), Path.Combine(mRoot, "dev")));
        source.Read(["", "Test Pad", "", ""]);
        var device = Assert.Single(source.Devices);
        Assert.Equal("Test Pad", device.Name);
        Assert.Equal(new[] { true }, device.Frame.Select(change => change.Down));
        Assert.True(device.Level(EvdevRecords.SouthButton));

        // More arrives on the same device; it is read from where the last read stopped.
        File.AppendAllBytes(DevicePath("event3"), new EvdevRecords().Add(EvdevRecords.Key, EvdevRecords.SouthButton, 0, 20).Report(20).ToArray());
        source.Read(["", "Test Pad", "", ""]);
        // Frame holds the changes of the latest read alone: the earlier press is no longer in it.
        Assert.Equal(new[] { false }, device.Frame.Select(change => change.Down));

        source.Read(["", "", "", ""]);
        Assert.Empty(source.Devices);
        // The reference taken earlier still shows the state of the device after the source has let
        // go of it.
        Assert.True(device.Gone);
    }

    private string DevicePath(string name) => Path.Combine(mRoot, "dev", name);

    private void AddDevice(string entry, string name)
    {
        var folder = Directory.CreateDirectory(Path.Combine(mRoot, "class", entry, "device"));
        // The name ends in a newline here, yet Find is called without one and must still match.
        File.WriteAllText(Path.Combine(folder.FullName, "name"), name + "\n");
        Directory.CreateDirectory(Path.Combine(mRoot, "dev"));
    }
}
