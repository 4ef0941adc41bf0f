namespace Kestrune;

/// <summary>
/// Counts one loader's hand-backs. A reference type, so that a call-back load still running can compare the count
/// it started under with the loader's count after the await.
/// </summary>
internal sealed class LoaderGeneration
{
    public int Current { get; private set; }

    public void Advance() => Current++;
}
