/*
 * Compiles C# text in memory and runs the generator on it. Run builds a compilation with Compile,
 * drives the generator over it and packs the generator's diagnostics, the compile warnings and
 * errors and the generated files into a GeneratorResult. Reference uses the same Compile but no
 * generator, and its result can be passed to a later Run as a referenced assembly.
 */
using System;
using System.Collections.Generic;
using System.Collections.Immutable;
using System.IO;
using System.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Orvik;

namespace Orvik.Generator.Tests.Driver;

/// <summary>Compiles source text with the generator and answers what it produced.</summary>
internal static class GeneratorHarness
{
    /// <summary>
    /// Built once and shared by all runs. The name filter keeps the platform's own assemblies from
    /// the host's list, so the Orvik assembly with the attributes has to be appended.
    /// </summary>
    private static readonly Lazy<ImmutableArray<MetadataReference>> sFramework = new(() =>
    {
        string paths = (string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!;
        return paths.Split(Path.PathSeparator)
            .Where(path => Path.GetFileName(path).StartsWith("System.", StringComparison.Ordinal) || Path.GetFileName(path) is "netstandard.dll" or "mscorlib.dll")
            .Select(path => (MetadataReference)MetadataReference.CreateFromFile(path))
            .Append(MetadataReference.CreateFromFile(typeof(OrvikTypeAttribute).Assembly.Location))
            .ToImmutableArray();
    });

    /// <summary>
    /// Used for the parsed source and the generator driver alike, because a compilation rejects
    /// trees of differing language versions.
    /// </summary>
    public static readonly CSharpParseOptions ParseOptions = new(LanguageVersion.Latest);

    public static GeneratorResult Run(string source, string assemblyName = "Sample", params MetadataReference[] references)
    {
        CSharpCompilation compilation = Compile(assemblyName, source, references);
        GeneratorDriver driver = CSharpGeneratorDriver.Create(new[] { new OrvikTypeGenerator().AsSourceGenerator() }, parseOptions: ParseOptions);
        // Drivers are immutable, so the returned one must be kept: it holds the run result read
        // below.
        driver = driver.RunGeneratorsAndUpdateCompilation(compilation, out Compilation output, out ImmutableArray<Diagnostic> generatorDiagnostics);
        GeneratorDriverRunResult run = driver.GetRunResult();
        Dictionary<string, string> files = run.Results
            .SelectMany(result => result.GeneratedSources)
            .ToDictionary(generated => generated.HintName, generated => generated.SourceText.ToString());
        ImmutableArray<Diagnostic> compileDiagnostics = output.GetDiagnostics()
            .Where(d => d.Severity >= DiagnosticSeverity.Warning)
            .ToImmutableArray();
        return new GeneratorResult(generatorDiagnostics, compileDiagnostics, files);
    }

    /// <summary>A compiled assembly of <paramref name="source"/> without the generator, to reference from another run.</summary>
    public static MetadataReference Reference(string assemblyName, string source)
    {
        using MemoryStream image = new();
        Compile(assemblyName, source, Array.Empty<MetadataReference>()).Emit(image);
        return MetadataReference.CreateFromImage(image.ToArray());
    }

    /// <summary>
    /// The two using directives let sources name List and OrvikType directly, and shift positions
    /// in the source by two lines.
    /// </summary>
    private static CSharpCompilation Compile(string assemblyName, string source, IEnumerable<MetadataReference> references) =>
        CSharpCompilation.Create(
            assemblyName,
            new[] { CSharpSyntaxTree.ParseText("using System.Collections.Generic;\nusing Orvik;\n" + source, ParseOptions) },
            sFramework.Value.Concat(references),
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable, allowUnsafe: true));
}
