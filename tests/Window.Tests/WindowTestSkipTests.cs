/*
 * Checks when a window test is skipped by setting DISPLAY, PATH and CI for each row and then
 * constructing the attribute, whose constructor takes the skip reason. A skip is expected only
 * with no display, no Xvfb and a CI value other than "true" in any casing tested.
 */
using System;
using System.IO;
using Xunit;

namespace Vantrel.Window.Tests;

public sealed class WindowTestSkipTests
{
    // DISPLAY set, Xvfb on the PATH, CI variable, whether a window test is skipped
    [Theory]
    [InlineData(false, false, null, true)]
    [InlineData(false, false, "false", true)]
    [InlineData(false, false, "true", false)]
    [InlineData(false, false, "TRUE", false)]
    [InlineData(true, false, null, false)]
    [InlineData(false, true, null, false)]
    public void AWindowTestIsSkippedOnlyOutsideCiWhenNoDisplayCanBeHad(bool display, bool xvfb, string? ci, bool skipped)
    {
        var folder = Directory.CreateTempSubdirectory("vantrel-skip-").FullName;
        var saved = (Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("PATH"), Environment.GetEnvironmentVariable("CI"));
        try
        {
            // An empty file named Xvfb is enough for the row that expects no skip.
            if (xvfb)
            {
                File.WriteAllText(Path.Combine(folder, "Xvfb"), string.Empty);
            }
            Environment.SetEnvironmentVariable("DISPLAY", display ? ":99" : null);
            // PATH holds only the temporary folder, so an Xvfb installed on the machine cannot
            // change a row's result.
            Environment.SetEnvironmentVariable("PATH", folder);
            Environment.SetEnvironmentVariable("CI", ci);

            var reason = new WindowFactAttribute().Skip;

            Assert.Equal(skipped, reason is not null);
            if (skipped)
            {
                Assert.Contains("Install xvfb", reason);
            }
        }
        finally
        {
            // These variables belong to the whole process, so they are put back even when an
            // assert fails; a null removes the variable again.
            Environment.SetEnvironmentVariable("DISPLAY", saved.Item1);
            Environment.SetEnvironmentVariable("PATH", saved.Item2);
            Environment.SetEnvironmentVariable("CI", saved.Item3);
            Directory.Delete(folder, recursive: true);
        }
    }
}
