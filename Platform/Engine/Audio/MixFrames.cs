namespace Vantrel.Engine.Audio;

/// <summary>
/// Interleaved frames the mixer's kernels read: a whole clip's samples, or the stretch of a streamed clip that
/// its source has decoded.
/// </summary>
internal readonly record struct MixFrames(float[] Data, int Channels, int Frames, SpeakerLayout Layout);
