using System;
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using Vantrel.Engine;

namespace Kestrune;

/// <summary>
/// Defaults shared by the bind strategies. Type and panel names that end up in script paths are checked here:
/// a name holding a path separator or ".." is refused, so a marker can never point a generator outside its root.
/// </summary>
public abstract class BindTypeStrategyBase : IBindTypeStrategy
{
    /// <summary>The suffix of the designer file a generator writes beside the plain one.</summary>
    public const string DESIGNER_SUFFIX = ".Designer.cs";

    public const string SOURCE_SUFFIX = ".cs";

    private static readonly List<Component> sComponents = new();

    public abstract BindType Type { get; }

    public abstract string DisplayName { get; }

    public abstract bool RequiresClassFile { get; }

    public abstract bool CanContainChildren { get; }

    public virtual bool SupportsConversion => true;

    public virtual bool ShouldSkipCodeGen => false;

    public virtual string? InferTypeName(IBind? bind) => bind is null ? null : bind.Transform.SceneObject.Name;

    public virtual bool ValidateChild(BindType childType, out string? reason)
    {
        reason = null;
        return true;
    }

    public virtual string? GetFullTypeName(BindCodeInfo info, IBindCodeGenContext context) => info.Type;

    public virtual string? GetScriptPath(BindCodeInfo info, IBindCodeGenContext context, bool isDesigner) => null;

    public virtual string? GetNamespace(IBindCodeGenContext context) => context.ScriptNamespace;

    public virtual string? GetBaseClassName() => null;

    /// <summary>Whether a name may stand in a script path or a generated type name: no separator, no "..".</summary>
    public static bool IsSafeName(string? name) =>
        !string.IsNullOrEmpty(name) && name.IndexOfAny(['/', '\\']) < 0 && !name.Contains("..", StringComparison.Ordinal);

    /// <summary>The full name of the last component on the marker's object that is not a bind marker.</summary>
    protected static string? InferTypeFromComponents(IBind? bind)
    {
        if (bind is null)
        {
            return null;
        }
        bind.Transform.SceneObject.GetComponents(sComponents);
        try
        {
            for (var i = sComponents.Count - 1; i >= 0; i--)
            {
                if (sComponents[i] is not IBind)
                {
                    return sComponents[i].GetType().FullName;
                }
            }
            return null;
        }
        finally
        {
            sComponents.Clear();
        }
    }

    /// <summary>The name, refused with an argument error when it could leave the script root.</summary>
    protected static string RequireSafeName(string? name, string parameterName)
    {
        if (!IsSafeName(name))
        {
            ThrowUnsafeName(name, parameterName);
        }
        return name!;
    }

    [DoesNotReturn]
    private static void ThrowUnsafeName(string? name, string parameterName) =>
        throw new ArgumentException("Name must be non-empty without path separators or \"..\": " + (name ?? "null"), parameterName);
}
