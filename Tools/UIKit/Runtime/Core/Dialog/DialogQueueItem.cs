using System;

namespace Kestrune;

/// <summary>A dialog request waiting in the root's queue.</summary>
public class DialogQueueItem
{
    public Type? PanelType { get; set; }

    public DialogConfig? Config { get; set; }

    public Action<DialogResultData>? OnResult { get; set; }

    public UILevel Level { get; set; }
}
