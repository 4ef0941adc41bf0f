/*
 * Produces the downloaded game assembly in memory, so a test can ship code that was never part of
 * the client. Game writes the entry's source with the encrypted constant and its two parameters
 * inserted as plain numbers, and Compile turns that or any other source into the bytes FlowPackage
 * packs.
 */
using System;
using System.IO;
using System.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Vantrel.Engine;
using Vantrel.Shroud;
using Vantrel.Tasks;

namespace BootstrapFlow.Tests.Support;

/// <summary>Compiles a few lines of downloaded game code at test time, against the client's own assemblies.</summary>
internal static class HotCode
{
    /// <summary>The entry that logs the active scene's name and a constant protected by the dynamic key.</summary>
    public static string Game(int secret, int ops, int salt) => $$"""
        namespace HotUpdate.Code
        {
            public static class EntryPoint
            {
                public static void RunGame()
                {
                    Vantrel.Engine.Log.Info("[Game] RunGame in " + Vantrel.Engine.Scenes.SceneManager.GetActiveScene().Name);
                    Vantrel.Engine.Log.Info("[Game] secret " + Vantrel.Shroud.ProtectedConstants.DecryptInt32({{secret}}, {{ops}}, {{salt}}, Vantrel.Shroud.ShroudScope.Dynamic));
                }
            }
        }
        """;

    public static byte[] Compile(string source, string assemblyName = "HotUpdate.Code")
    {
        // The runtime lists its assemblies as one string joined by the path separator. The filter
        // keeps framework files, so System.Runtime.dll passes and a test library does not; the
        // three assemblies the game code may call are then added by location, and Distinct drops
        // repeated paths.
        var references = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
            .Where(p => Path.GetFileName(p).StartsWith("System.", StringComparison.Ordinal) || Path.GetFileName(p) is "netstandard.dll" or "mscorlib.dll")
            .Concat([typeof(Log).Assembly.Location, typeof(FrameTask).Assembly.Location, typeof(ProtectedConstants).Assembly.Location])
            .Distinct()
            .Select(p => MetadataReference.CreateFromFile(p));
        var compilation = CSharpCompilation.Create(
            assemblyName,
            [CSharpSyntaxTree.ParseText(source)],
            references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Disable));
        using var image = new MemoryStream();
        var result = compilation.Emit(image);
        // Emit reports compile errors in its result instead of throwing, so without this check a
        // broken source would give unusable bytes.
        if (!result.Success)
        {
            throw new InvalidOperationException("The test code does not compile:\n" + string.Join("\n", result.Diagnostics.Where(d => d.Severity == DiagnosticSeverity.Error)));
        }
        return image.ToArray();
    }
}
