using System;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Vantrel.Engine.Raylib;

/// <summary>
/// Keeps the system sound library quiet while the device opens. On a machine without a sound card it prints every
/// output it probes and fails on to stderr, dozens of lines, where the engine already logs the silent device once.
/// </summary>
internal static unsafe class SoundLibraryQuiet
{
    /// <summary>Runs <paramref name="open"/> with the library's error output dropped, and puts its own output back after.</summary>
    public static void During(Action open)
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var library))
        {
            open();
            return;
        }
        try
        {
            if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var export))
            {
                open();
                return;
            }
            var setHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)export;
            _ = setHandler(&Drop);
            try
            {
                open();
            }
            finally
            {
                // None puts the library's own handler back.
                _ = setHandler(null);
            }
        }
        finally
        {
            NativeLibrary.Free(library);
        }
    }

    // The handler is variadic in C; the arguments after the format are never read here.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Drop(byte* file, int line, byte* function, int error, byte* format)
    {
    }
}
