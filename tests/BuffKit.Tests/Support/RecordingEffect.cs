/*
 * Notes each effect hook as a line that starts with the effect's name. The list belongs to the
 * caller, so several effects given the same list show the order of their calls relative to each
 * other.
 */
using System.Collections.Generic;
using Kestrune;

namespace BuffKit.Tests.Support;

/// <summary>An effect that writes its calls, named, into a shared list.</summary>
public sealed class RecordingEffect(string name, List<string> calls) : BuffEffectBase
{
    public override void OnApply(BuffContainer container, BuffInstance instance) => calls.Add(name + " apply");

    public override void OnRemove(BuffContainer container, BuffInstance instance) => calls.Add(name + " remove");

    public override void OnStackChanged(BuffContainer container, BuffInstance instance, int oldStack, int newStack) =>
        calls.Add(name + " stack " + oldStack + "->" + newStack);

    public override void OnTick(BuffContainer container, BuffInstance instance) => calls.Add(name + " tick");
}
