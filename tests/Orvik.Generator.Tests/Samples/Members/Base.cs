using Orvik;

namespace Orvik.Generator.Samples.Members;

/// <summary>A class marked without inheritance: no type id, derived values are written as this type.</summary>
[OrvikType(allowInheritance: false)]
public class Base
{
    public int A;
}
