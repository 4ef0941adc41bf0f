namespace Kestrune;

/// <summary>Marks a composite that runs its children as a sequence again and again.</summary>
public interface IRepeat : ISequence
{
}
