/*
 * Compiles a small game assembly in memory from source text. Compile collects the framework's
 * assemblies and the kits found beside the test, stops if a kit is missing, and returns the bytes
 * of the finished library. The caller publishes those bytes as downloaded code, names EntryType as
 * the class to start and waits for DoneLine in the log. The two constants and the source text
 * depend on each other and must be changed together.
 */
using System;
using System.IO;
using System.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Vantrel.Client.Tests.Support;

/// <summary>
/// Downloaded game code that calls each kit once, compiled at test time against the assemblies the client carries
/// beside it: a kit the client does not carry cannot even be referenced.
/// </summary>
internal static class KitCallsCode
{
    /// <summary>
    /// Namespace and class as they are declared in Source.
    /// </summary>
    public const string EntryType = "KitCalls.Entry";
    /// <summary>
    /// The line Source logs if every kit answers correctly. The graph adds 2 and 3. The radius
    /// query of 1 around the origin finds only the spot at (0.5, 0, 0.5), about 0.71 away, as the
    /// other is about 12.7 away. The save part is the byte array after a round trip.
    /// </summary>
    public const string DoneLine = "[KitCalls] scene Demo, buff 7, graph 5, spatial 1, save 1 2 3";

    /// <summary>The kit assemblies the code binds to, by file name.</summary>
    public static readonly string[] Kits =
    [
        "Kestrune.Core.dll",
        "Kestrune.SceneKit.dll",
        "Kestrune.BuffKit.dll",
        "Kestrune.NodeKit.dll",
        "Kestrune.SpatialKit.dll",
        "Kestrune.BinarySave.dll",
        "Kestrune.SaveKit.dll",
        "Vantrel.Engine.dll",
        "Orvik.dll",
    ];

    /// <summary>
    /// Kept as text, so the compiler of the test project does not check it; a mistake shows only
    /// when Compile runs. Each kit's result goes into the log line, with "none" for a missing scene
    /// or buff, so a failure tells which kit went wrong.
    /// </summary>
    private const string Source = """
        using System.Collections.Generic;
        using System.Numerics;
        using System.Threading.Tasks;
        using Kestrune;
        using Kestrune.NodeKit.Examples;
        using Vantrel.Engine;
        using Vantrel.Engine.Scenes;

        namespace KitCalls
        {
            public readonly struct Spot : ISpatialEntity
            {
                public Spot(int id, Vector3 position) { SpatialId = id; Position = position; }
                public int SpatialId { get; }
                public Vector3 Position { get; }
            }

            public static class Entry
            {
                public static async Task RunGame()
                {
                    var scene = await SceneKit.LoadSceneAwaitableAsync("Demo", SceneLoadMode.Additive);

                    var buffs = BuffKit.CreateContainer();
                    buffs.Add(BuffData.Create(7));

                    var graph = ScriptAsset.Create<ExampleNodeGraph>();
                    var add = graph.AddNode<AddNode>();
                    add.a = 2f;
                    add.b = 3f;
                    var sum = add.GetValue(add.GetOutputPort("result"));

                    var grid = Kestrune.SpatialKit.CreateHashGrid<Spot>(1f);
                    grid.Insert(new Spot(1, new Vector3(0.5f, 0f, 0.5f)));
                    grid.Insert(new Spot(2, new Vector3(9f, 0f, 9f)));
                    var near = new List<Spot>();
                    grid.QueryRadius(Vector3.Zero, 1f, near);

                    var saves = new OrvikSaveSerializer();
                    var back = saves.Deserialize<byte[]>(saves.Serialize(new byte[] { 1, 2, 3 }));

                    Log.Info("[KitCalls] scene " + (scene == null ? "none" : scene.SceneName) + ", buff " + (buffs.Has(7) ? "7" : "none")
                        + ", graph " + sum + ", spatial " + near.Count + ", save " + string.Join(" ", back));
                }
            }
        }
        """;

    public static byte[] Compile()
    {
        // The runtime lists its assemblies as paths in one string. Only the framework's own are
        // taken from it, so a kit can come in solely through the Kits list.
        var framework = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
            .Where(p => Path.GetFileName(p).StartsWith("System.", StringComparison.Ordinal) || Path.GetFileName(p) is "netstandard.dll" or "mscorlib.dll");
        var carried = Kits.Select(name => Path.Combine(AppContext.BaseDirectory, name)).ToArray();
        // Checked up front so that the error names the missing files, instead of leaving a row of
        // compile errors about unknown types.
        var missing = carried.Where(p => !File.Exists(p)).Select(Path.GetFileName).ToArray();
        if (missing.Length > 0)
        {
            throw new InvalidOperationException("The client does not carry " + string.Join(", ", missing) + ".");
        }
        var compilation = CSharpCompilation.Create(
            "KitCalls",
            [CSharpSyntaxTree.ParseText(Source)],
            framework.Concat(carried).Distinct().Select(p => MetadataReference.CreateFromFile(p)),
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Disable));
        // Emit writes the library into memory; no file is created here.
        using var image = new MemoryStream();
        var result = compilation.Emit(image);
        if (!result.Success)
        {
            // Warnings are left out, as they do not make the compilation fail.
            throw new InvalidOperationException("The kit calls do not compile:\n" + string.Join("\n", result.Diagnostics.Where(d => d.Severity == DiagnosticSeverity.Error)));
        }
        return image.ToArray();
    }
}
