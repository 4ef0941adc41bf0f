namespace Kestrune;

/// <summary>Releases its tokens whenever it stops being enabled: deactivation, disabling or destruction.</summary>
public sealed class UnRegisterOnDisableTrigger : UnRegisterTrigger<IUnRegister>
{
    protected override void OnDisabled() => UnRegister();
}
