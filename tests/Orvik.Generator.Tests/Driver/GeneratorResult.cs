using System.Collections.Generic;
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;

namespace Orvik.Generator.Tests.Driver;

/// <summary>The generator's own diagnostics, the warnings and errors of the compilation with its output, and its files by name.</summary>
internal sealed record GeneratorResult(
    ImmutableArray<Diagnostic> GeneratorDiagnostics,
    ImmutableArray<Diagnostic> CompileDiagnostics,
    IReadOnlyDictionary<string, string> Files);
