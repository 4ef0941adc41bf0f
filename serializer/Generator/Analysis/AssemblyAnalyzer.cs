/*
 * Gathers the assembly-wide facts for generation into one AssemblyModel: the generated namespace,
 * which generated class names are already taken, which optional types exist and which type ids the
 * references hold. The namespace is computed first because the search for taken names depends on
 * it.
 */
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Orvik.Generator.Model;

namespace Orvik.Generator.Analysis;

/// <summary>Reads what the emitters need from the compilation as a whole.</summary>
internal static class AssemblyAnalyzer
{
    public static readonly string[] GeneratedClasses = { "Serializer", "Deserializer", "OrvikBuiltInTypesRegistration", "OrvikTypeConst" };

    public static AssemblyModel Analyze(Compilation compilation)
    {
        string ns = GeneratedNamespace.Of(compilation.AssemblyName);
        ImmutableArray<string>.Builder handWritten = ImmutableArray.CreateBuilder<string>();
        foreach (string name in GeneratedClasses)
        {
            // Asking the assembly symbol rather than the compilation limits the search to this
            // assembly, so a reference's generated classes do not count as hand-written.
            if (compilation.Assembly.GetTypeByMetadataName(ns + "." + name) is not null)
            {
                handWritten.Add(name);
            }
        }

        ImmutableArray<ReferencedTypeId>.Builder ids = ImmutableArray.CreateBuilder<ReferencedTypeId>();
        foreach (IAssemblySymbol referenced in compilation.SourceModule.ReferencedAssemblySymbols)
        {
            // Each reference has its own namespace: for an assembly named Game.Core the lookup is
            // Game.Core.OrvikGen.OrvikTypeConst.
            INamedTypeSymbol? constants = referenced.GetTypeByMetadataName(GeneratedNamespace.Of(referenced.Name) + ".OrvikTypeConst");
            if (constants is null)
            {
                continue;
            }

            foreach (ISymbol member in constants.GetMembers())
            {
                // The pattern passes over constructors, methods and constants that are not int.
                if (member is IFieldSymbol { IsConst: true, ConstantValue: int id })
                {
                    ids.Add(new ReferencedTypeId(id, referenced.Name + ": " + member.Name));
                }
            }
        }

        return new AssemblyModel(
            ns,
            compilation.GetTypeByMetadataName("Vantrel.Engine.StartupHookAttribute") is not null,
            compilation.GetTypeByMetadataName("System.Threading.Lock") is not null,
            new EquatableArray<string>(handWritten.ToImmutable()),
            new EquatableArray<ReferencedTypeId>(ids.ToImmutable()));
    }
}
