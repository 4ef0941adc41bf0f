namespace Kestrune;

/// <summary>Releases its tokens when it is destroyed with its scene object.</summary>
public sealed class UnRegisterOnDestroyTrigger : UnRegisterTrigger<IUnRegister>
{
    protected override void OnDestroyed() => UnRegister();
}
