using Vantrel.Engine;

namespace Kestrune;

/// <summary>
/// The base of bind markers: marks a scene object of a panel template for the code generator. During play it
/// stays passive.
/// </summary>
public abstract class AbstractBind : ScriptComponent, IBind
{
    [Stored] private BindType bind;
    [Stored] private string mName = string.Empty;
    [Stored] private string autoType = string.Empty;
    [Stored] private string customType = string.Empty;
    [Stored] private string type = string.Empty;
    [Stored] private string comment = string.Empty;

    public virtual BindType Bind => bind;

    /// <summary>
    /// The member name the marker gives (empty: the object's name). It is the marker's <see cref="IBind.Name"/>;
    /// a component's own Name is already its object's name.
    /// </summary>
    public virtual string BindName => mName;

    string IBind.Name => BindName;

    public virtual string Type => type;

    public virtual string Comment => comment;

    Transform IBind.Transform => Transform;

    /// <summary>Sets what the editor stores; the type texts the editor keeps for itself stay as they are.</summary>
    public void Configure(BindType kind, string? name = null, string? typeName = null, string? text = null)
    {
        bind = kind;
        mName = name ?? string.Empty;
        type = typeName ?? string.Empty;
        comment = text ?? string.Empty;
    }

    /// <summary>The type the editor inferred when the marker was placed; the collector does not read it.</summary>
    public string AutoType => autoType;

    /// <summary>The type a developer typed in the editor; the collector does not read it.</summary>
    public string CustomType => customType;
}
