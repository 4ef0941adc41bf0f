using System;
using System.IO;
using System.Runtime.CompilerServices;
using Vantrel.Engine;

namespace Core.Tests.LogKit;

/// <summary>
/// Points the persistent data folder of the whole test run at a temporary folder before any test runs, so a
/// log file writer started by any case (the settings setters start one) never writes into the user's folder.
/// </summary>
internal static class TestDataFolder
{
    public static string Root { get; } = Path.Combine(Path.GetTempPath(), "kestrune-core-tests-" + Environment.ProcessId);

#pragma warning disable CA2255 // A test assembly, not a library: the folder must be set before the first case.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Install()
    {
        Application.SetPersistentDataPath(Root);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(Root, true);
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        };
    }
}
