using System;
using System.Buffers;

namespace Orvik;

/// <summary>A growable byte sink whose written bytes stay one contiguous block.</summary>
public interface IOrvikBufferWriter : IBufferWriter<byte>
{
    /// <summary>Bytes written so far; the writer's position.</summary>
    int WrittenCount { get; }

    /// <summary>The bytes written so far.</summary>
    ReadOnlySpan<byte> WrittenSpan { get; }

    /// <summary>The bytes written so far, as a memory block.</summary>
    ReadOnlyMemory<byte> WrittenMemory { get; }
}
