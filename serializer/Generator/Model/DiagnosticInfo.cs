/*
 * Holds a diagnostic's descriptor, location and text arguments until ToDiagnostic turns them into
 * a Roslyn diagnostic. Create wraps the arguments in an EquatableArray, because a plain array
 * would compare by reference and break the record's value equality.
 */
using Microsoft.CodeAnalysis;

namespace Orvik.Generator.Model;

/// <summary>A diagnostic kept as data so that pipeline results compare by value.</summary>
internal sealed record DiagnosticInfo(DiagnosticDescriptor Descriptor, Location? Location, EquatableArray<string> Arguments)
{
    public static DiagnosticInfo Create(DiagnosticDescriptor descriptor, Location? location, params string[] arguments) =>
        new(descriptor, location, new EquatableArray<string>(System.Collections.Immutable.ImmutableArray.Create(arguments)));

    public Diagnostic ToDiagnostic()
    {
        object[] arguments = new object[Arguments.Count];
        for (int i = 0; i < arguments.Length; i++)
        {
            arguments[i] = Arguments[i];
        }

        return Diagnostic.Create(Descriptor, Location, arguments);
    }
}
