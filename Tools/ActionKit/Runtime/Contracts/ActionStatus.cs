namespace Kestrune;

/// <summary>Where an action is in its life.</summary>
public enum ActionStatus
{
    NotStart = 0,
    Started = 1,
    Finished = 2,
}
