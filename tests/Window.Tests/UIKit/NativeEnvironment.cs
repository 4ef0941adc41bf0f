using System.Runtime.InteropServices;
using System.Text;

namespace Vantrel.Window.Tests.UIKit;

/// <summary>
/// Sets variables in the process's native environment, which the window layer reads; the managed environment of
/// this runtime is a copy that native code never sees.
/// </summary>
internal static class NativeEnvironment
{
    public static void Set(string name, string? value)
    {
        System.Environment.SetEnvironmentVariable(name, value);
        if (value is null)
        {
            _ = unsetenv(Terminated(name));
        }
        else
        {
            _ = setenv(Terminated(name), Terminated(value), 1);
        }
    }

    private static byte[] Terminated(string text) => Encoding.UTF8.GetBytes(text + "\0");

    [DllImport("libc")]
    private static extern int setenv(byte[] name, byte[] value, int overwrite);

    [DllImport("libc")]
    private static extern int unsetenv(byte[] name);
}
