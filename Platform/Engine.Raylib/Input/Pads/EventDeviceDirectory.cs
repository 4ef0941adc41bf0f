using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;

namespace Vantrel.Engine.Raylib;

/// <summary>
/// Finds the Linux event devices by the name their driver gives them, the same name the window layer
/// reports for a gamepad it polls.
/// </summary>
internal sealed class EventDeviceDirectory
{
    /// <summary>Longer names are no device's; the kernel keeps them far shorter.</summary>
    private const int MaxNameLength = 256;

    private readonly string mClassFolder;
    private readonly string mDeviceFolder;

    /// <param name="classFolder">The kernel's folder of input classes, each event device with its name.</param>
    /// <param name="deviceFolder">The folder holding the device files of the same names.</param>
    public EventDeviceDirectory(string classFolder = "/sys/class/input", string deviceFolder = "/dev/input")
    {
        mClassFolder = classFolder;
        mDeviceFolder = deviceFolder;
    }

    /// <summary>The device files whose device is named <paramref name="name"/>, in the kernel's numbering.</summary>
    public List<string> Find(string name)
    {
        if (name.Length == 0 || !Directory.Exists(mClassFolder))
        {
            return new List<string>();
        }
        var found = new List<(int Number, string Path)>();
        foreach (var entry in Directory.EnumerateFileSystemEntries(mClassFolder, "event*"))
        {
            var file = Path.GetFileName(entry);
            if (!int.TryParse(file.AsSpan("event".Length), NumberStyles.None, CultureInfo.InvariantCulture, out var number) || ReadName(entry) != name)
            {
                continue;
            }
            found.Add((number, Path.Combine(mDeviceFolder, file)));
        }
        found.Sort((a, b) => a.Number.CompareTo(b.Number));
        return found.ConvertAll(device => device.Path);
    }

    private static string? ReadName(string classEntry)
    {
        try
        {
            using var reader = new StreamReader(Path.Combine(classEntry, "device", "name"));
            var buffer = new char[MaxNameLength + 1];
            var length = reader.ReadBlock(buffer, 0, buffer.Length);
            return length > MaxNameLength ? null : new string(buffer, 0, length).TrimEnd('\n');
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }
}
