/*
 * Provides panels whose lifecycle hooks all go through Note, which logs "Type:Hook" and then
 * throws if that hook was chosen. The concrete types add nothing but their names, which keep
 * templates and log entries apart.
 */
using System;
using Kestrune;

namespace UIKitTests.Support;

/// <summary>A panel that writes every hook into <see cref="HookLog"/> and can be told to throw in one of them.</summary>
public abstract class RecordingPanel : UIPanel
{
    /// <summary>
    /// Holds the hook name without its "On" prefix, such as "Show". The entry is logged before the
    /// throw, so a failing hook still appears in the log.
    /// </summary>
    public string? ThrowIn;
    public int InitCount;

    private void Note(string hook)
    {
        HookLog.Add(GetType().Name + ":" + hook);
        if (ThrowIn == hook)
        {
            throw new InvalidOperationException(hook + " fails");
        }
    }

    protected override void OnInit(IUIData? data = null)
    {
        // Counted before Note, so an Init that throws is included.
        InitCount++;
        Note("Init");
    }

    protected override void OnOpen(IUIData? data = null) => Note("Open");

    protected override void OnWillShow() => Note("WillShow");

    protected override void OnShow() => Note("Show");

    protected override void OnDidShow() => Note("DidShow");

    protected override void OnWillHide() => Note("WillHide");

    protected override void OnHide() => Note("Hide");

    protected override void OnDidHide() => Note("DidHide");

    protected override void OnClose() => Note("Close");

    protected override void OnFocus()
    {
        // Noting first puts "Focus" ahead of the event its base sends; a throw here skips the base
        // and so the event.
        Note("Focus");
        base.OnFocus();
    }

    protected override void OnBlur()
    {
        Note("Blur");
        base.OnBlur();
    }

    protected override void OnResume()
    {
        Note("Resume");
        base.OnResume();
    }

    protected override void OnBeforeDestroy()
    {
        Note("BeforeDestroy");
        base.OnBeforeDestroy();
    }
}

public sealed class PanelA : RecordingPanel { }

public sealed class PanelB : RecordingPanel { }

public sealed class PanelC : RecordingPanel { }

public sealed class PanelD : RecordingPanel { }

/// <summary>Overrides the focus hook without its base, so no focus event is sent.</summary>
public sealed class SilentFocusPanel : RecordingPanel
{
    /// <summary>
    /// Writes to the log directly, so ThrowIn has no effect on this hook.
    /// </summary>
    protected override void OnFocus() => HookLog.Add("SilentFocusPanel:Focus");
}

/// <summary>A test data record.</summary>
public sealed class TextData : IUIData
{
    public string Text = "";
}
