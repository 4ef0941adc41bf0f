namespace Kestrune;

/// <summary>Turns save modules into bytes and back; one instance may serve several threads at once.</summary>
public interface ISaveSerializer
{
    /// <summary>The bytes of one module of static type <typeparamref name="T"/>.</summary>
    byte[] Serialize<T>(T data);

    /// <summary>A new <typeparamref name="T"/> read from <paramref name="bytes"/>.</summary>
    T Deserialize<T>(byte[] bytes);

    /// <summary>The bytes of one module, written through its run-time type.</summary>
    byte[] Serialize(object data);

    /// <summary>Reads <paramref name="bytes"/> into the existing <paramref name="target"/>.</summary>
    void DeserializeOverwrite(byte[] bytes, object target);
}
