namespace Orvik;

/// <summary>A generated serializer of one type.</summary>
public delegate void SerializeDelegate<TVal>(TVal value, ref Writer writer);
