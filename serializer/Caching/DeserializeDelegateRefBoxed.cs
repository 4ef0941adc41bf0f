namespace Orvik;

/// <summary>The boxed in-place deserializer of one type, second of the pair the registry keeps.</summary>
public delegate void DeserializeDelegateRefBoxed(ref object? value, ref Reader reader);
