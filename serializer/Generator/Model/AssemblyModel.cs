namespace Orvik.Generator.Model;

/// <summary>What the emitters need to know about the compilation as a whole.</summary>
/// <param name="GeneratedNamespace">The namespace of the generated classes.</param>
/// <param name="HasStartupHook">Whether the engine's start-up hook attribute can be applied.</param>
/// <param name="HasLockType">Whether the dedicated lock type exists, else a plain object is locked.</param>
/// <param name="HandWritten">Names of the generated classes that the assembly already declares itself.</param>
/// <param name="ReferencedIds">Type ids of referenced assemblies, to find collisions.</param>
internal sealed record AssemblyModel(
    string GeneratedNamespace,
    bool HasStartupHook,
    bool HasLockType,
    EquatableArray<string> HandWritten,
    EquatableArray<ReferencedTypeId> ReferencedIds);
