using Microsoft.CodeAnalysis;

namespace Orvik.Generator.Model;

/// <summary>The analysis of one marked declaration: its model when it can be generated, and what was wrong.</summary>
internal sealed record TypeResult(TypeModel? Model, EquatableArray<DiagnosticInfo> Diagnostics, Location? Where);
