using System;
using System.Buffers;

namespace Orvik;

/// <summary>An <see cref="IOrvikBufferWriter"/> over an array-backed buffer writer.</summary>
public class OrvikArrayBufferWriter : IOrvikBufferWriter
{
    private readonly ArrayBufferWriter<byte> _bufferWriter;

    /// <summary>Makes a writer whose storage starts at <paramref name="initialCapacity"/> bytes (must be positive).</summary>
    public OrvikArrayBufferWriter(int initialCapacity)
    {
        _bufferWriter = new ArrayBufferWriter<byte>(initialCapacity);
    }

    /// <summary>Wraps an existing array buffer writer, keeping what it holds.</summary>
    public OrvikArrayBufferWriter(ArrayBufferWriter<byte> bufferWriter)
    {
        ArgumentNullException.ThrowIfNull(bufferWriter);
        _bufferWriter = bufferWriter;
    }

    /// <inheritdoc />
    public virtual int WrittenCount => _bufferWriter.WrittenCount;

    /// <inheritdoc />
    public virtual ReadOnlySpan<byte> WrittenSpan => _bufferWriter.WrittenSpan;

    /// <inheritdoc />
    public virtual ReadOnlyMemory<byte> WrittenMemory => _bufferWriter.WrittenMemory;

    /// <inheritdoc />
    public virtual void Advance(int count) => _bufferWriter.Advance(count);

    /// <inheritdoc />
    public virtual Memory<byte> GetMemory(int sizeHint = 0) => _bufferWriter.GetMemory(sizeHint);

    /// <inheritdoc />
    public virtual Span<byte> GetSpan(int sizeHint = 0) => _bufferWriter.GetSpan(sizeHint);

    /// <summary>Zeroes the written bytes and sets the written count to 0; the storage is kept for reuse.</summary>
    public void Clear() => _bufferWriter.Clear();

    /// <summary>
    /// The inner writer, which is sealed: the writer calls it directly when this object is exactly an
    /// <see cref="OrvikArrayBufferWriter"/>, saving two dispatches per primitive.
    /// </summary>
    internal ArrayBufferWriter<byte> Inner => _bufferWriter;

    // The pool's give-back: every rented byte is overwritten before it is read, so zeroing them would only
    // cost a second pass over the buffer.
    internal void ResetWrittenCount() => _bufferWriter.ResetWrittenCount();

    /// <summary>The inner array buffer writer.</summary>
    public static implicit operator ArrayBufferWriter<byte>(OrvikArrayBufferWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        return writer._bufferWriter;
    }
}
