using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Threading;

namespace Vantrel.Window.Tests;

/// <summary>A client started by a test and still running: its output lines arrive as it prints them.</summary>
internal sealed class ClientRun : IDisposable
{
    private readonly Process mProcess;
    private readonly TimeSpan mTimeout;
    private readonly List<string> mLines = new();
    private readonly object mLock = new();
    private int mOpenStreams = 2;

    public ClientRun(ProcessStartInfo start, TimeSpan timeout)
    {
        mTimeout = timeout;
        mProcess = new Process { StartInfo = start };
        mProcess.OutputDataReceived += (_, e) => Add(e.Data);
        mProcess.ErrorDataReceived += (_, e) => Add(e.Data);
        if (!mProcess.Start())
        {
            throw new InvalidOperationException("The client did not start.");
        }
        mProcess.BeginOutputReadLine();
        mProcess.BeginErrorReadLine();
    }

    /// <summary>Everything printed so far, standard output and errors interleaved as they arrived.</summary>
    public string Output
    {
        get
        {
            lock (mLock)
            {
                return string.Join('\n', mLines);
            }
        }
    }

    /// <summary>Whether the client has ended.</summary>
    public bool HasExited => mProcess.HasExited;

    /// <summary>The client's process id.</summary>
    public int Id => mProcess.Id;

    /// <summary>The first line that starts with <paramref name="prefix"/>, waiting for it; null when the output ends or the time runs out first.</summary>
    public string? WaitForLineStarting(string prefix, TimeSpan timeout) =>
        WaitFor(l => l.StartsWith(prefix, StringComparison.Ordinal), timeout);

    /// <summary>Waits until the client prints exactly <paramref name="line"/>; false when its output ends or the time runs out first.</summary>
    public bool WaitForLine(string line, TimeSpan timeout) => WaitFor(l => l == line, timeout) is not null;

    private string? WaitFor(Predicate<string> matches, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (mLock)
        {
            while (true)
            {
                var found = mLines.Find(matches);
                var left = deadline - DateTime.UtcNow;
                if (found is not null || left <= TimeSpan.Zero || mOpenStreams == 0)
                {
                    return found;
                }
                Monitor.Wait(mLock, left);
            }
        }
    }

    /// <summary>Waits for the client to end on its own; one that outlives the run time-out is killed.</summary>
    public ClientProcess.Outcome WaitForExit()
    {
        if (!mProcess.WaitForExit(mTimeout))
        {
            mProcess.Kill(entireProcessTree: true);
            mProcess.WaitForExit();
            return new ClientProcess.Outcome(-1, "The client did not finish within " + mTimeout.TotalSeconds + " s.\n" + Output);
        }
        // The parameterless wait also drains the redirected output.
        mProcess.WaitForExit();
        return new ClientProcess.Outcome(mProcess.ExitCode, Output);
    }

    public void Dispose()
    {
        try
        {
            if (!mProcess.HasExited)
            {
                mProcess.Kill(entireProcessTree: true);
                mProcess.WaitForExit();
            }
        }
        finally
        {
            mProcess.Dispose();
        }
    }

    private void Add(string? line)
    {
        lock (mLock)
        {
            // A null line is the end of one of the two streams.
            if (line is null)
            {
                mOpenStreams--;
            }
            else
            {
                mLines.Add(line);
            }
            Monitor.PulseAll(mLock);
        }
    }
}
