using System;
using System.Collections.Generic;
using Vantrel.Engine;

namespace Kestrune;

/// <summary>One node of the member tree a collection builds: a marked object and the markers below it.</summary>
public sealed class BindCodeInfo
{
    public string? Name;
    public string? Type;
    public string? Comment;

    /// <summary>The object's path from the panel root, "/"-separated.</summary>
    public string? PathToRoot;

    public BindType Bind;

    /// <summary>The node's children by key: the name, or the name followed by the order for a repeated name.</summary>
    public readonly Dictionary<string, BindCodeInfo> MemberDic = new(StringComparer.Ordinal);

    public SceneObject? Self;
    public IBind? BindScript;

    /// <summary>The name was already taken among the parent's children.</summary>
    public bool RepeatElement;

    /// <summary>Position among the parent's children, from 1.</summary>
    public int order;
}
