using System;
using System.Collections.Concurrent;
using System.Threading;

namespace Orvik;

/// <summary>
/// Turns values into bytes, typed through <see cref="CachedSerializer{T}"/> or boxed through the registry,
/// and pools the buffer writers its byte-array calls rent.
/// </summary>
/// <remarks>
/// Writing fails with an <see cref="InvalidOperationException"/> for a type without a registered serializer and
/// for values nested deeper than <see cref="OrvikSettings.MaxDepth"/>, which includes every cyclic graph.
/// </remarks>
public static class OrvikSerializer
{
    private const int BufferSize = 2048;
    private const int UninitializedResultSize = 16 * 1024;

    /// <summary>Returned writers waiting for reuse.</summary>
    internal static readonly ConcurrentQueue<OrvikArrayBufferWriter> BufferWriters = new();

    /// <summary>The one process-wide writer, for a serialization nested in another on the same thread.</summary>
    internal static readonly OrvikArrayBufferWriter DefaultBufferWriter = new(BufferSize);

    private static int _defaultUsed;

    [ThreadStatic]
    private static OrvikArrayBufferWriter? _threadLocalBufferWriter;

    [ThreadStatic]
    private static bool _threadLocalBufferInUse;

    /// <summary>
    /// Rents a writer for one serialization: this thread's own when free, else the process-wide one (a nested
    /// serialization), else a queued or new one.
    /// </summary>
    public static OrvikArrayBufferWriter GetBufferWriter()
    {
        // The thread's own writer comes first: threads that all reached for the one shared writer first
        // would fight over its flag and drag its buffer from core to core on every call.
        if (!_threadLocalBufferInUse)
        {
            _threadLocalBufferInUse = true;
            return _threadLocalBufferWriter ??= new OrvikArrayBufferWriter(BufferSize);
        }

        if (Volatile.Read(ref _defaultUsed) == 0 && Interlocked.CompareExchange(ref _defaultUsed, 1, 0) == 0)
        {
            return DefaultBufferWriter;
        }

        return BufferWriters.TryDequeue(out OrvikArrayBufferWriter? queued) ? queued : new OrvikArrayBufferWriter(BufferSize);
    }

    /// <summary>Gives a rented writer back, emptied; its grown storage is kept.</summary>
    public static void ReturnBufferWriter(OrvikArrayBufferWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.ResetWrittenCount();
        if (ReferenceEquals(writer, _threadLocalBufferWriter))
        {
            _threadLocalBufferInUse = false;
            return;
        }

        if (ReferenceEquals(writer, DefaultBufferWriter))
        {
            Interlocked.Exchange(ref _defaultUsed, 0);
            return;
        }

        BufferWriters.Enqueue(writer);
    }

    /// <summary>Serializes <paramref name="value"/> by its declared type into a new array.</summary>
    public static byte[] Serialize<T>(T value)
    {
        OrvikArrayBufferWriter bufferWriter = GetBufferWriter();
        try
        {
            Writer writer = new(bufferWriter);
            CachedSerializer<T>.Serialize(value, ref writer);
            return CopyWritten(bufferWriter);
        }
        finally
        {
            ReturnBufferWriter(bufferWriter);
        }
    }

    // Every byte of a large result is copied over, so it is allocated without zeroing, which saves a pass as
    // long as the copy. Below about 16 KB the uninitialised allocation's slower path costs more than the
    // zeroing it saves, most of all with many threads allocating at once.
    private static byte[] CopyWritten(OrvikArrayBufferWriter bufferWriter)
    {
        ReadOnlySpan<byte> written = bufferWriter.Inner.WrittenSpan;
        if (written.Length < UninitializedResultSize)
        {
            return written.ToArray();
        }

        byte[] result = GC.AllocateUninitializedArray<byte>(written.Length);
        written.CopyTo(result);
        return result;
    }

    /// <summary>Serializes <paramref name="value"/> by its declared type after what <paramref name="bufferWriter"/> holds.</summary>
    public static void Serialize<T>(T value, IOrvikBufferWriter bufferWriter)
    {
        Writer writer = new(bufferWriter);
        CachedSerializer<T>.Serialize(value, ref writer);
    }

    /// <summary>Serializes <paramref name="value"/> by its declared type into <paramref name="writer"/>.</summary>
    public static void Serialize<T>(T value, ref Writer writer) => CachedSerializer<T>.Serialize(value, ref writer);

    /// <summary>Serializes <paramref name="value"/> by its runtime type into a new array; null is the null id.</summary>
    public static byte[] Serialize(object? value)
    {
        OrvikArrayBufferWriter bufferWriter = GetBufferWriter();
        try
        {
            Writer writer = new(bufferWriter);
            SerializeBoxed(value, ref writer, value?.GetType());
            return CopyWritten(bufferWriter);
        }
        finally
        {
            ReturnBufferWriter(bufferWriter);
        }
    }

    /// <summary>Serializes <paramref name="value"/> by its runtime type after what <paramref name="bufferWriter"/> holds.</summary>
    public static void Serialize(object? value, IOrvikBufferWriter bufferWriter)
    {
        Writer writer = new(bufferWriter);
        SerializeBoxed(value, ref writer, value?.GetType());
    }

    /// <summary>
    /// Writes <paramref name="value"/> through the registered serializer of <paramref name="type"/>; a null value
    /// is the null id alone, whatever the type.
    /// </summary>
    public static void SerializeBoxed(object? value, ref Writer writer, Type? type)
    {
        if (value is null)
        {
            writer.RawWrite(TypeCollector.Null);
            return;
        }

        if (type is null)
        {
            throw new ArgumentNullException(nameof(type), "Type cannot be null when serializing boxed objects.");
        }

        if (!OrvikTypeMetadata.Serializers.TryGetValue(type.TypeHandle.Value, out SerializeDelegateBoxed? serializer))
        {
            throw new InvalidOperationException(
                "Serializer not found for type " + type.FullName
                + ", if this is an unmanaged type, please use Serialize<T>(T value, ref Writer writer) instead.");
        }

        if (serializer is null)
        {
            ThrowHelper.ThrowRegistration(type);
        }

        serializer(value, ref writer);
    }
}
