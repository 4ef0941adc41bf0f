namespace Kestrune;

/// <summary>An action that runs the actions appended to it; it owns them from then on.</summary>
public interface ISequence : IAction
{
    /// <summary>Appends <paramref name="action"/>, which must belong to no other composite, and returns this.</summary>
    ISequence Append(IAction action);
}
