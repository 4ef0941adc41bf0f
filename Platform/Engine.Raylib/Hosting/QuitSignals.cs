using System;
using System.Runtime.InteropServices;

namespace Vantrel.Engine.Raylib;

/// <summary>
/// Turns the system's termination and interrupt signals into <see cref="Application.Quit"/>, so a client ended by
/// the system or by Ctrl+C closes the way it does when its window is closed: quit events run and the log is drained.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration mTerminate;
    private readonly PosixSignalRegistration mInterrupt;

    private QuitSignals()
    {
        mTerminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
        mInterrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
    }

    public static QuitSignals Register() => new();

    public void Dispose()
    {
        mTerminate.Dispose();
        mInterrupt.Dispose();
    }

    private static void OnSignal(PosixSignalContext context)
    {
        // The frame loop ends after its current frame; the process must not die under it.
        context.Cancel = true;
        Log.Info("[Window] " + context.Signal + " received: quitting.");
        Application.Quit();
    }
}
