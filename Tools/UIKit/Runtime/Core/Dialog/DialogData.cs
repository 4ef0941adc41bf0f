using System;

namespace Kestrune;

/// <summary>The data a dialog panel is opened with: its settings and where its answer goes.</summary>
public class DialogData : IUIData
{
    public DialogConfig? Config { get; set; }

    public Action<DialogResultData>? OnResult { get; set; }
}
