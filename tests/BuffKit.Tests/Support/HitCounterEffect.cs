using System.Collections.Generic;
using Kestrune;

namespace BuffKit.Tests.Support;

/// <summary>A limited trigger on <see cref="HitEvent"/> over the type bus, writing each reaction.</summary>
public sealed class HitCounterEffect(int maxTriggers, List<string> calls)
    : LimitedEventTriggerEffect<HitEvent>(h => EventKit.Type.Register(h), h => EventKit.Type.UnRegister(h), maxTriggers)
{
    protected override void OnTriggered(BuffContainer container, BuffInstance instance, HitEvent evt) => calls.Add("hit " + evt.Damage);
}
