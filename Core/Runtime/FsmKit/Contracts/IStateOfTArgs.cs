namespace Kestrune;

/// <summary>A state whose start can take an argument; a plain start passes the default value.</summary>
public interface IState<TArgs> : IState
{
    void IState.Start() => Start(default(TArgs)!);

    void Start(TArgs args);
}
