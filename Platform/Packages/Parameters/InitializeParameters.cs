namespace Vantrel.Packages;

/// <summary>How a package initialises: its play mode and the file systems that mode reads from.</summary>
public abstract class InitializeParameters
{
    private protected InitializeParameters()
    {
    }

    public abstract PackagePlayMode PlayMode { get; }
}
