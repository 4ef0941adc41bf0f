/*
 * Runs the fuzzer as a child dotnet process with a fixed seed for three seconds, so that a stack
 * overflow shows as a bad exit code instead of ending the test host.
 */
using System;
using System.Diagnostics;
using System.IO;
using Xunit;

namespace Orvik.Generator.Tests.Hostile;

public class FuzzTests
{
    [Fact]
    public async System.Threading.Tasks.Task RandomAndMutatedPayloadsOfGeneratedTypesFailOnlyWithDocumentedErrorsInAChildProcess()
    {
        string fuzzer = Path.Combine(AppContext.BaseDirectory, "Orvik.Fuzz.dll");
        ProcessStartInfo start = new("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string argument in new[] { fuzzer, "20261226", "3" })
        {
            start.ArgumentList.Add(argument);
        }

        using Process process = Process.Start(start)!;
        // Both pipes are read at once, because a child that fills an unread error pipe would block
        // and never close its output.
        System.Threading.Tasks.Task<string> errors = process.StandardError.ReadToEndAsync();
        string output = await process.StandardOutput.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(120)), "the fuzzer did not end");

        Assert.True(process.ExitCode == 0, "exit " + process.ExitCode + ": " + output + await errors);
        Assert.StartsWith("rounds ", output, StringComparison.Ordinal);
    }
}
