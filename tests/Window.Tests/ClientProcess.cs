using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Linq;
using System.Reflection;

namespace Vantrel.Window.Tests;

/// <summary>Runs the built client as its own process, the way a player starts it.</summary>
internal static class ClientProcess
{
    private static readonly TimeSpan sRunTimeout = TimeSpan.FromSeconds(60);

    /// <summary>The exit code and everything the client printed.</summary>
    public readonly record struct Outcome(int ExitCode, string Output);

    public static Outcome Run(string display, params string[] arguments)
    {
        using var process = Process.Start(StartInfo(display, arguments)) ?? throw new InvalidOperationException("The client did not start.");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(sRunTimeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return new Outcome(-1, "The client did not finish within " + sRunTimeout.TotalSeconds + " s.\n" + output.Result + errors.Result);
        }
        return new Outcome(process.ExitCode, output.Result + errors.Result);
    }

    /// <summary>Starts the client and leaves it running, so a test can drive its window while it reads the output.</summary>
    public static ClientRun Start(string display, params string[] arguments) => new(StartInfo(display, arguments), sRunTimeout);

    /// <summary>As <see cref="Start(string, string[])"/>, with <paramref name="environment"/> added to the client's variables.</summary>
    public static ClientRun Start(string display, IReadOnlyDictionary<string, string> environment, params string[] arguments)
    {
        var start = StartInfo(display, arguments);
        foreach (var (name, value) in environment)
        {
            start.Environment[name] = value;
        }
        return new ClientRun(start, sRunTimeout);
    }

    private static ProcessStartInfo StartInfo(string display, string[] arguments)
    {
        var client = ClientAssembly();
        // The SDK sets DOTNET_HOST_PATH for processes it starts; elsewhere the muxer is on PATH.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            WorkingDirectory = Path.GetDirectoryName(client)!,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(client);
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        start.Environment["DISPLAY"] = display;
        start.Environment.Remove("WAYLAND_DISPLAY");
        // Virtual displays have no GPU; software GL keeps the run the same on every machine.
        start.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        return start;
    }

    private static string ClientAssembly()
    {
        var path = typeof(ClientProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "ClientAssembly").Value!;
        if (!File.Exists(path))
        {
            throw new FileNotFoundException("The client is not built where the test expects it.", path);
        }
        return path;
    }
}
