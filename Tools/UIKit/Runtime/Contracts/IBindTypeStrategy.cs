namespace Kestrune;

/// <summary>Naming, nesting rules and generation targets of one bind kind.</summary>
public interface IBindTypeStrategy
{
    BindType Type { get; }

    string DisplayName { get; }

    bool RequiresClassFile { get; }

    bool CanContainChildren { get; }

    bool SupportsConversion { get; }

    bool ShouldSkipCodeGen { get; }

    /// <summary>The type name used when the marker names none; none when there is nothing to infer.</summary>
    string? InferTypeName(IBind? bind);

    /// <summary>Whether a marker of <paramref name="childType"/> may stand below one of this kind.</summary>
    bool ValidateChild(BindType childType, out string? reason);

    string? GetFullTypeName(BindCodeInfo info, IBindCodeGenContext context);

    /// <summary>The script file of the node, or none for kinds without a class file.</summary>
    string? GetScriptPath(BindCodeInfo info, IBindCodeGenContext context, bool isDesigner);

    string? GetNamespace(IBindCodeGenContext context);

    string? GetBaseClassName();
}
