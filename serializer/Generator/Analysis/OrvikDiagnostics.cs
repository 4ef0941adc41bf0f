/*
 * Describes the errors the generator can report, each with its own id and a message format. The
 * numbered placeholders are filled by position, so code that reports one must pass its arguments
 * in the order the format expects.
 */
using Microsoft.CodeAnalysis;

namespace Orvik.Generator.Analysis;

/// <summary>The generator's diagnostics; all are errors, so nothing half-generated fails at run time.</summary>
internal static class OrvikDiagnostics
{
    private const string Category = "Orvik";

    /// <summary>
    /// Arguments are the member, its containing type and the member's type.
    /// </summary>
    public static readonly DiagnosticDescriptor UnsupportedMemberType = new(
        "ORVIK001",
        "Member type cannot be serialized",
        "Member '{0}' of '{1}' has type '{2}', which Orvik cannot serialize",
        Category,
        DiagnosticSeverity.Error,
        isEnabledByDefault: true,
        description: "Members may be plain data, nullable plain data, texts, types marked [OrvikType], and arrays, lists and dictionaries of these.");

    /// <summary>
    /// A type without type parameters of its own is still covered when a type around it is generic,
    /// because it cannot be named without choosing that outer type's arguments.
    /// </summary>
    public static readonly DiagnosticDescriptor GenericType = new(
        "ORVIK002",
        "Generic types cannot be marked",
        "'{0}' is generic or nested in a generic type; Orvik generates code only for closed, non-generic types",
        Category,
        DiagnosticSeverity.Error,
        isEnabledByDefault: true);

    public static readonly DiagnosticDescriptor InaccessibleType = new(
        "ORVIK003",
        "Marked type is not reachable",
        "'{0}' must be public or internal, and so must every type it is nested in, for the generated code to reach it",
        Category,
        DiagnosticSeverity.Error,
        isEnabledByDefault: true);

    /// <summary>
    /// Parameters must match by name as well as type, since two members of the same type could
    /// otherwise not be told apart.
    /// </summary>
    public static readonly DiagnosticDescriptor NoConstructor = new(
        "ORVIK004",
        "No usable constructor",
        "'{0}' needs a public or internal constructor without parameters, or one whose parameters all match serialized members by name and type",
        Category,
        DiagnosticSeverity.Error,
        isEnabledByDefault: true);

    /// <summary>
    /// Arguments are the id, the type being reported and the other holder of that id. An id read
    /// from data has to lead to one type only, so a clash cannot be settled by picking either.
    /// </summary>
    public static readonly DiagnosticDescriptor TypeIdCollision = new(
        "ORVIK005",
        "Type ids collide",
        "The type id {0} of '{1}' is also the id of '{2}'; rename one of the two types",
        Category,
        DiagnosticSeverity.Error,
        isEnabledByDefault: true,
        description: "Type ids are hashes of the types' full names; two names with the same hash cannot both be read back by id.");

    /// <summary>
    /// The last argument is a clause that completes the sentence after "but", so it must be worded
    /// as a reason without a capital letter.
    /// </summary>
    public static readonly DiagnosticDescriptor UnusableMember = new(
        "ORVIK006",
        "Marked member cannot be serialized",
        "Member '{0}' of '{1}' is marked [OrvikMember] but {2}",
        Category,
        DiagnosticSeverity.Error,
        isEnabledByDefault: true);

    /// <summary>
    /// AssemblyAnalyzer.GeneratedClasses lists the class names that are looked up in the generated
    /// namespace.
    /// </summary>
    public static readonly DiagnosticDescriptor HandWrittenClass = new(
        "ORVIK007",
        "Generated class is declared by hand",
        "'{0}' is declared in this assembly, so the registration of its marked types cannot be generated; remove it or move it to another namespace",
        Category,
        DiagnosticSeverity.Error,
        isEnabledByDefault: true);

    /// <summary>
    /// With the flag false, OrvikSymbols neither treats the type as an open root nor returns it
    /// among the marked ancestors of its sub-types.
    /// </summary>
    public static readonly DiagnosticDescriptor AbstractWithoutInheritance = new(
        "ORVIK008",
        "Abstract type without inheritance",
        "'{0}' is an interface or abstract class marked with allowInheritance false; it has no instances of its own and no sub-types would be read, so nothing of it could be serialized",
        Category,
        DiagnosticSeverity.Error,
        isEnabledByDefault: true);
}
