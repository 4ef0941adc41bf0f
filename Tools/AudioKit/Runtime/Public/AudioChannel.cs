namespace Kestrune;

/// <summary>
/// The built-in channels. Every operation that takes a channel also takes an int32 id; ids from 5 up are
/// custom channels with no built-in volume and, unless set, no concurrency limit.
/// </summary>
public enum AudioChannel
{
    Bgm = 0,
    Sfx = 1,
    Voice = 2,
    Ambient = 3,
    UI = 4,
}
