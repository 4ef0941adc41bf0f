namespace Kestrune;

/// <summary>Marks a composite that runs its children side by side.</summary>
public interface IParallel : ISequence
{
}
