namespace Vantrel.Engine;

/// <summary>A component that can be switched on and off without touching its object.</summary>
public abstract class Behaviour : Component
{
    private bool mEnabled = true;

    public bool Enabled
    {
        get => mEnabled;
        set
        {
            if (mEnabled == value)
            {
                return;
            }
            mEnabled = value;
            OnEnabledFlagChanged();
        }
    }

    /// <summary>Enabled, and its object active in a loaded scene.</summary>
    public bool IsActiveAndEnabled => GetIsActiveAndEnabled();

    private protected virtual bool GetIsActiveAndEnabled() => mEnabled && mObject is { IsLive: true };

    private protected virtual void OnEnabledFlagChanged() { }

    /// <summary>Sets the flag without notifying; copies take their template's flag this way before they go live.</summary>
    internal void SetEnabledSilently(bool enabled) => mEnabled = enabled;
}
