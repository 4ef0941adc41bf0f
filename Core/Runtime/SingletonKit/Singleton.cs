namespace Kestrune;

/// <summary>The base of plain singletons: <see cref="Instance"/> is made on first use through its parameterless constructor.</summary>
public abstract class Singleton<T> : ISingleton where T : Singleton<T>
{
    protected Singleton()
    {
    }

    public static T Instance => SingletonKit<T>.Instance!;

    /// <summary>Forgets the instance without notifying it; the next <see cref="Instance"/> makes a new one.</summary>
    public static void Dispose() => SingletonKit<T>.Dispose();

    public virtual void OnSingletonInit()
    {
    }
}
