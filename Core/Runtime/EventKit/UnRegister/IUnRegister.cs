namespace Kestrune;

/// <summary>The token of one registration.</summary>
public interface IUnRegister
{
    /// <summary>Ends the registration that the token stands for; a spent or stale token does nothing.</summary>
    void UnRegister();
}
