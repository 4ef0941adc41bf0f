/*
 * Registers one handler per panel event on construction and keeps the tokens, so that Dispose can
 * take them all off again. Each handler passes its event's name and panel to Note, which appends
 * to the shared log.
 */
using System;
using System.Collections.Generic;
using Kestrune;

namespace UIKitTests.Support;

/// <summary>Listens for the seven panel records on the type bus and writes them into <see cref="HookLog"/> while alive.</summary>
public sealed class EventProbe : IDisposable
{
    private readonly List<IUnRegister> mTokens = new();

    public EventProbe()
    {
        mTokens.Add(EventKit.Type.Register<PanelWillShowEvent>(e => Note("WillShowEvent", e.Panel)));
        mTokens.Add(EventKit.Type.Register<PanelDidShowEvent>(e => Note("DidShowEvent", e.Panel)));
        mTokens.Add(EventKit.Type.Register<PanelWillHideEvent>(e => Note("WillHideEvent", e.Panel)));
        mTokens.Add(EventKit.Type.Register<PanelDidHideEvent>(e => Note("DidHideEvent", e.Panel)));
        mTokens.Add(EventKit.Type.Register<PanelFocusEvent>(e => Note("FocusEvent", e.Panel)));
        mTokens.Add(EventKit.Type.Register<PanelBlurEvent>(e => Note("BlurEvent", e.Panel)));
        mTokens.Add(EventKit.Type.Register<PanelResumeEvent>(e => Note("ResumeEvent", e.Panel)));
    }

    public void Dispose()
    {
        foreach (var token in mTokens)
        {
            // The bus is reached statically, so handlers left on it would outlive the probe and
            // log events a second time beside the next one's.
            token.UnRegister();
        }
    }

    /// <summary>
    /// Uses the runtime type's name, giving "PanelA:FocusEvent" next to the hook's own
    /// "PanelA:Focus".
    /// </summary>
    private static void Note(string what, IPanel panel) => HookLog.Add(panel.GetType().Name + ":" + what);
}
