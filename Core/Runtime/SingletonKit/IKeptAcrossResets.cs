namespace Kestrune;

/// <summary>
/// A singleton that lives for the whole process: an engine reset keeps the instance and only puts its state
/// back, so references taken before the reset stay the instance.
/// </summary>
internal interface IKeptAcrossResets
{
    void ResetKeptState();
}
