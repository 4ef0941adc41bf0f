using Vantrel.Engine;

namespace Kestrune;

/// <summary>
/// The base of script component singletons: <see cref="Instance"/> adopts an active component of the type,
/// or places one by <see cref="ComponentSingletonPathAttribute"/> or on a new kept object.
/// </summary>
public abstract class ComponentSingleton<T> : ScriptComponent, ISingleton where T : ComponentSingleton<T>
{
    /// <summary>None while the application is not running or quits.</summary>
    public static T? Instance => SingletonKit<T>.Instance;

    /// <summary>Forgets the instance without destroying it.</summary>
    public static void Dispose() => SingletonKit<T>.Dispose();

    public virtual void OnSingletonInit()
    {
    }

    /// <summary>
    /// Makes the factory forget this component when it is the instance. A stray duplicate's destruction
    /// leaves the live instance in place. Overrides must call the base.
    /// </summary>
    protected override void OnDestroyed() => SingletonKit<T>.DisposeIfCurrent((T)this);
}
