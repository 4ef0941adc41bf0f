namespace Orvik;

/// <summary>A generated deserializer that reads into the value it is given, which it may replace.</summary>
public delegate void DeserializeDelegateRef<T>(ref T value, ref Reader reader);
