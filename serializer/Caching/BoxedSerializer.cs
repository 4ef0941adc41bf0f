namespace Orvik;

/// <summary>
/// The registry's boxed call-back for <typeparamref name="T"/>: the same writing as
/// <see cref="CachedSerializer{T}.SerializeBoxed"/>, bound to the registered serializer. A delegate over an
/// instance method reaches the serializer through a field, without the shared-generic static lookup and the
/// argument-shuffling stub that a delegate over a static generic method costs on every boxed element.
/// </summary>
internal sealed class BoxedSerializer<T>(SerializeDelegate<T> serializer)
{
    public void Serialize(object? value, ref Writer writer)
    {
        if (value is T typed)
        {
            serializer(typed, ref writer);
            return;
        }

        if (value is null)
        {
            serializer(default!, ref writer);
            return;
        }

        CachedSerializer<T>.ThrowMismatch(value);
    }
}
