/*
 * Lets a direct subclass override only the moments it reacts to, as PeriodicDamageEffect does with
 * OnTick; such overrides need no base call, since these bodies are empty.
 */
namespace Kestrune;

/// <summary>The base of effects: every call does nothing until overridden.</summary>
public abstract class BuffEffectBase : IBuffEffect
{
    public virtual void OnApply(BuffContainer container, BuffInstance instance)
    {
    }

    public virtual void OnRemove(BuffContainer container, BuffInstance instance)
    {
    }

    public virtual void OnStackChanged(BuffContainer container, BuffInstance instance, int oldStack, int newStack)
    {
    }

    public virtual void OnTick(BuffContainer container, BuffInstance instance)
    {
    }
}
