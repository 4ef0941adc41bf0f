using System;

namespace Kestrune;

/// <summary>Where an editor's creation menu lists a node type; the run-time kit only keeps it.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = true)]
public sealed class CreateNodeMenuAttribute : Attribute
{
    public CreateNodeMenuAttribute(string menuName, int order = 0)
    {
        MenuName = menuName;
        Order = order;
    }

    /// <summary>Slash-separated path in the menu.</summary>
    public string MenuName { get; }

    public int Order { get; }
}
