using System;
using System.Diagnostics;
using System.IO;

namespace BootstrapFlow.Tests.Support;

/// <summary>
/// A folder backed by a memory file system of a fixed, small size, so a test can fill a disk for real and then free
/// space. Mounting needs the right to mount (root, as in CI); where it is not granted, <see cref="TryMount"/> answers null.
/// </summary>
internal sealed class SmallDisk : IDisposable
{
    private readonly string mFolder;

    private SmallDisk(string folder)
    {
        mFolder = folder;
    }

    public static SmallDisk? TryMount(string folder, string size)
    {
        Directory.CreateDirectory(folder);
        return OperatingSystem.IsLinux() && Run("mount", "-t", "tmpfs", "-o", "size=" + size, "tmpfs", folder) ? new SmallDisk(folder) : null;
    }

    /// <summary>Gives the disk more room, keeping what it holds.</summary>
    public void Grow(string size)
    {
        if (!Run("mount", "-o", "remount,size=" + size, mFolder))
        {
            throw new InvalidOperationException("The small disk at " + mFolder + " could not grow.");
        }
    }

    public void Dispose() => Run("umount", "-l", mFolder);

    private static bool Run(string program, params string[] arguments)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo(program, arguments) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false });
            if (process is null)
            {
                return false;
            }
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
