namespace Orvik;

/// <summary>The boxed serializer of one type, as the registry keeps it.</summary>
public delegate void SerializeDelegateBoxed(object? value, ref Writer writer);
