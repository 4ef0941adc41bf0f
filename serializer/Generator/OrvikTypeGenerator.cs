/*
 * Turns every analysed declaration into diagnostics and, when the whole set passes, into the
 * assembly's generated sources. The pipeline collects all type results and pairs them with one
 * model of the assembly, because id collisions and class name clashes can only be judged across
 * the whole set. Emit reports each type's own diagnostics, then runs both checks before adding any
 * source, so a failed check leaves the assembly with no generated classes rather than some of
 * them.
 */
using System.Collections.Generic;
using System.Collections.Immutable;
using System.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Orvik.Generator.Analysis;
using Orvik.Generator.Emit;
using Orvik.Generator.Model;

namespace Orvik.Generator;

/// <summary>
/// Generates, for the types of an assembly marked <c>[OrvikType]</c>, the <c>Serializer</c>, <c>Deserializer</c>,
/// <c>OrvikBuiltInTypesRegistration</c> and <c>OrvikTypeConst</c> classes of the assembly's generated namespace.
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class OrvikTypeGenerator : IIncrementalGenerator
{
    /// <inheritdoc/>
    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        IncrementalValueProvider<ImmutableArray<TypeResult>> types = context.SyntaxProvider
            .ForAttributeWithMetadataName(
                OrvikSymbols.TypeAttributeName,
                static (node, _) => node is TypeDeclarationSyntax,
                static (attributeContext, _) => TypeAnalyzer.Analyze((INamedTypeSymbol)attributeContext.TargetSymbol, attributeContext.SemanticModel.Compilation.Assembly))
            .Collect();
        IncrementalValueProvider<AssemblyModel> assembly = context.CompilationProvider.Select(static (compilation, _) => AssemblyAnalyzer.Analyze(compilation));
        context.RegisterSourceOutput(types.Combine(assembly), static (output, input) => Emit(output, input.Left, input.Right));
    }

    private static void Emit(SourceProductionContext output, ImmutableArray<TypeResult> results, AssemblyModel assembly)
    {
        Dictionary<string, (TypeModel Model, Location? Where)> types = new(System.StringComparer.Ordinal);
        foreach (TypeResult result in results)
        {
            // Reported before the model is looked at, so a declaration that yielded no model still
            // tells the user why.
            foreach (DiagnosticInfo diagnostic in result.Diagnostics)
            {
                output.ReportDiagnostic(diagnostic.ToDiagnostic());
            }

            if (result.Model is not null)
            {
                // Keyed by metadata name, so a type that arrives twice is emitted once, with the
                // last result kept.
                types[result.Model.MetadataName] = (result.Model, result.Where);
            }
        }

        if (types.Count == 0)
        {
            return;
        }

        // Ordinal order makes the output, and which of two colliding types gets the error,
        // independent of the order of arrival.
        List<(TypeModel Model, Location? Where)> sorted = types.Values.OrderBy(t => t.Model.MetadataName, System.StringComparer.Ordinal).ToList();
        // The second check runs only when the first passes, so a hand-written class goes
        // unreported while ids collide.
        if (!CheckIds(output, sorted, assembly) || !CheckHandWritten(output, sorted, assembly))
        {
            return;
        }

        EmitContext context = new(assembly, sorted.Select(t => t.Model).ToList());
        output.AddSource("Serializer.g.cs", SerializerEmitter.Emit(context));
        output.AddSource("Deserializer.g.cs", DeserializerEmitter.Emit(context));
        if (!assembly.HandWritten.Contains("OrvikBuiltInTypesRegistration"))
        {
            output.AddSource("OrvikBuiltInTypesRegistration.g.cs", RegistrationEmitter.EmitBuiltInTypes(context));
        }

        if (!assembly.HandWritten.Contains("OrvikTypeConst"))
        {
            output.AddSource("OrvikTypeConst.g.cs", RegistrationEmitter.EmitTypeConst(context));
        }
    }

    private static bool CheckIds(SourceProductionContext output, List<(TypeModel Model, Location? Where)> types, AssemblyModel assembly)
    {
        Dictionary<int, string> owners = new();
        foreach (ReferencedTypeId referenced in assembly.ReferencedIds)
        {
            // The indexer lets two references share an id without throwing; the later owner is the
            // one named in a collision.
            owners[referenced.Id] = referenced.Owner;
        }

        bool clear = true;
        foreach ((TypeModel model, Location? where) in types)
        {
            if (model.TypeId is not int id)
            {
                continue;
            }

            // If A and B both use id 7, A becomes its owner and B is reported against A; the loop
            // goes on, so one run shows all collisions.
            if (owners.TryGetValue(id, out string? owner))
            {
                output.ReportDiagnostic(Diagnostic.Create(OrvikDiagnostics.TypeIdCollision, where, id, model.MetadataName, owner));
                clear = false;
                continue;
            }

            owners[id] = model.MetadataName;
        }

        return clear;
    }

    private static bool CheckHandWritten(SourceProductionContext output, List<(TypeModel Model, Location? Where)> types, AssemblyModel assembly)
    {
        bool needsConst = types.Any(t => t.Model.TypeId is not null);
        foreach (string name in assembly.HandWritten)
        {
            // A hand-written OrvikTypeConst is accepted only while no type has an id; Emit then
            // leaves out its own.
            if (name is "Serializer" or "Deserializer" || (name == "OrvikTypeConst" && needsConst))
            {
                // Needs a non-empty list, which Emit's early return ensures; the first type's
                // location merely anchors the message.
                output.ReportDiagnostic(Diagnostic.Create(OrvikDiagnostics.HandWrittenClass, types[0].Where, assembly.GeneratedNamespace + "." + name));
                return false;
            }
        }

        return true;
    }
}
