namespace Orvik;

/// <summary>The boxed deserializer of one type, first of the pair the registry keeps.</summary>
public delegate object? DeserializeDelegateBoxed(ref Reader reader);
