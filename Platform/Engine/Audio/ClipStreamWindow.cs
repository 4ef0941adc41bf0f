using System;
using Vantrel.Engine.Audio.Vorbis;

namespace Vantrel.Engine.Audio;

/// <summary>
/// One source's decoded stretch of a streamed clip. When the mixer asks for frames past what it holds, it keeps
/// the frames still ahead and decodes on to <see cref="AheadSeconds"/> beyond the request: decoding runs in the
/// mixer, so each refill is kept to a fraction of a frame's time. A jump elsewhere starts it afresh at the new
/// place. Frames past the end of a looping clip come from its start.
/// </summary>
internal sealed class ClipStreamWindow
{
    private const float AheadSeconds = 0.1f;

    private readonly AudioClip mClip;
    private readonly VorbisCursor mCursor;
    private readonly int mAhead;
    private float[] mBuffer = [];
    private long mStart;
    private int mCount;

    public ClipStreamWindow(AudioClip clip)
    {
        mClip = clip;
        mCursor = clip.OpenStream();
        mAhead = Math.Max(1, (int)(clip.Frequency * AheadSeconds));
    }

    public AudioClip Clip => mClip;

    /// <summary>
    /// The decoded frames, holding at least <paramref name="wanted"/> from <paramref name="first"/> on unless a
    /// clip that does not loop ends sooner; their first frame is the clip's frame <paramref name="start"/>.
    /// </summary>
    public MixFrames Frames(long first, int wanted, bool loop, out long start)
    {
        var channels = mClip.Channels;
        if (first < mStart || first > mStart + mCount)
        {
            mStart = first;
            mCount = 0;
        }
        var offset = (int)(first - mStart);
        if (mCount - offset < wanted)
        {
            var keep = mCount - offset;
            var capacity = (wanted + mAhead) * channels;
            if (mBuffer.Length < capacity)
            {
                var grown = new float[capacity];
                mBuffer.AsSpan(offset * channels, keep * channels).CopyTo(grown);
                mBuffer = grown;
            }
            else
            {
                mBuffer.AsSpan(offset * channels, keep * channels).CopyTo(mBuffer);
            }
            mStart = first;
            mCount = keep;
            Fill(wanted + mAhead, loop);
        }
        start = mStart;
        return new MixFrames(mBuffer, channels, mCount, mClip.Layout);
    }

    private void Fill(int target, bool loop)
    {
        var channels = mClip.Channels;
        var total = mClip.FrameCount;
        while (mCount < target)
        {
            var at = (mStart + mCount) % Math.Max(total, 1);
            if (!loop && mStart + mCount >= total)
            {
                return;
            }
            if (mCursor.Position != at)
            {
                mCursor.Seek(at);
            }
            var read = mCursor.Read(mBuffer.AsSpan(mCount * channels), target - mCount);
            mCount += read;
            if (read == 0)
            {
                return;
            }
        }
    }
}
