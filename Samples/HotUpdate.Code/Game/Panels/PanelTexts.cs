using System.Collections.Generic;
using Kestrune;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace HotUpdate.Code.Game.Panels;

/// <summary>The localized texts of one open screen; they follow every language change until the screen closes.</summary>
internal sealed class PanelTexts
{
    private readonly List<LocalizedTextBinder> mBinders = new();

    /// <summary>Binds <paramref name="label"/> to a text; a label the template lacks is skipped.</summary>
    public LocalizedTextBinder? Bind(RichTextLabel? label, int textId, params object?[] args)
    {
        if (!EngineObject.IsAlive(label))
        {
            return null;
        }
        var binder = label.BindLocalization(textId, args);
        mBinders.Add(binder);
        return binder;
    }

    public void Clear()
    {
        foreach (var binder in mBinders)
        {
            binder.Dispose();
        }
        mBinders.Clear();
    }
}
