/*
 * Shifts positions by mStart, so that byte mStart of the inner stream reads as byte 0. The view
 * keeps no position of its own: reads and seeks move the inner stream, and moving that stream
 * elsewhere moves the view too. Disposing the view closes the inner stream unless leaveOpen was
 * given.
 */
using System;
using System.IO;

namespace Vantrel.Engine;

/// <summary>A read-only view of a seekable stream from a byte offset to its end, so a bundle can sit behind other bytes.</summary>
internal sealed class OffsetStream : Stream
{
    private readonly Stream mInner;
    private readonly long mStart;
    private readonly bool mLeaveOpen;

    public OffsetStream(Stream inner, long start, bool leaveOpen)
    {
        mLeaveOpen = leaveOpen;
        // A start equal to the length passes and gives an empty view; one beyond it throws before
        // the inner stream is moved.
        if (start > inner.Length)
        {
            throw new InvalidDataException("The offset " + start + " lies past the end of the file (" + inner.Length + " bytes).");
        }
        mInner = inner;
        mStart = start;
        mInner.Position = start;
    }

    public override bool CanRead => true;

    public override bool CanSeek => true;

    public override bool CanWrite => false;

    public override long Length => mInner.Length - mStart;

    public override long Position
    {
        get => mInner.Position - mStart;
        // A negative value lands on 0 here, whereas Seek throws for it.
        set => mInner.Position = mStart + Math.Max(0, value);
    }

    public override int Read(byte[] buffer, int offset, int count) => mInner.Read(buffer, offset, count);

    public override int Read(Span<byte> buffer) => mInner.Read(buffer);

    public override long Seek(long offset, SeekOrigin origin)
    {
        // With mStart 100 and an inner length of 150, Length is 50, so Seek(-10, SeekOrigin.End)
        // answers 40 and puts the inner stream at 140.
        var target = origin switch
        {
            SeekOrigin.Begin => offset,
            SeekOrigin.Current => Position + offset,
            _ => Length + offset,
        };
        if (target < 0)
        {
            throw new IOException("A seek before the start of the bundle.");
        }
        Position = target;
        return target;
    }

    public override void Flush()
    {
    }

    public override void SetLength(long value) => throw new NotSupportedException();

    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing && !mLeaveOpen)
        {
            mInner.Dispose();
        }
        base.Dispose(disposing);
    }
}
