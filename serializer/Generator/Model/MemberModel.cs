namespace Orvik.Generator.Model;

/// <summary>One serialized field or property, in wire order.</summary>
/// <param name="Name">The member's name.</param>
/// <param name="DeclaringTypeName">The fully qualified name of the type that declares it, the target of accessors.</param>
/// <param name="DeclaringIsValueType">Whether the declaring type is a value type, so accessors take it by reference.</param>
/// <param name="IsField">Field or property.</param>
/// <param name="Shape">How its value is encoded.</param>
/// <param name="Read">How its value is read from an instance.</param>
/// <param name="WriteAccess">How its value is stored into an instance.</param>
/// <param name="Write">Where its value goes when an instance is made.</param>
internal sealed record MemberModel(
    string Name,
    string DeclaringTypeName,
    bool DeclaringIsValueType,
    bool IsField,
    ValueShape Shape,
    MemberAccess Read,
    MemberAccess WriteAccess,
    MemberWrite Write);
