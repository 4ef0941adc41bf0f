using System;

namespace Kestrune;

/// <summary>Places a component singleton at a fixed path of object names separated by "/".</summary>
[AttributeUsage(AttributeTargets.Class)]
public class ComponentSingletonPathAttribute : Attribute
{
    /// <param name="isUiObject">A fallback object made for the type gets a UI rectangle-layout transform.</param>
    public ComponentSingletonPathAttribute(string pathInHierarchy, bool isUiObject = false)
    {
        PathInHierarchy = pathInHierarchy;
        IsUiObject = isUiObject;
    }

    public string PathInHierarchy { get; }

    public bool IsUiObject { get; }
}
