namespace Kestrune;

/// <summary>An effect a class-based buff carries; the container calls it after the buff's own hook.</summary>
public interface IBuffEffect
{
    void OnApply(BuffContainer container, BuffInstance instance);

    void OnRemove(BuffContainer container, BuffInstance instance);

    void OnStackChanged(BuffContainer container, BuffInstance instance, int oldStack, int newStack)
    {
    }

    void OnTick(BuffContainer container, BuffInstance instance)
    {
    }
}
