namespace Kestrune;

/// <summary>
/// Counts the uses of an object that is pooled or lent again, so a late completion of an earlier use can tell that
/// the object has moved on: note <see cref="Current"/> (or what <see cref="Advance"/> answers) when a use begins, and
/// ask <see cref="IsCurrent"/> when its completion arrives. A reference type, so a completion still running after an
/// await compares against the object's count as it is then.
/// </summary>
public sealed class UseGeneration
{
    public int Current { get; private set; }

    /// <summary>Starts the next use and answers its number.</summary>
    public int Advance() => ++Current;

    public bool IsCurrent(int generation) => generation == Current;
}
