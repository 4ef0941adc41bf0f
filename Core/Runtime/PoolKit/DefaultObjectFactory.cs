namespace Kestrune;

/// <summary>Creates objects through their public parameterless constructor.</summary>
public class DefaultObjectFactory<T> : IObjectFactory<T> where T : new()
{
    public T Create() => new();
}
