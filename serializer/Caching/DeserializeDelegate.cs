namespace Orvik;

/// <summary>A generated deserializer that makes a new value.</summary>
public delegate void DeserializeDelegate<T>(out T value, ref Reader reader);
