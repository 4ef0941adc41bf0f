using System.Collections.Generic;

namespace Vantrel.Engine.Gui;

/// <summary>One laid-out line: its runs left to right from x 0, and its size.</summary>
internal sealed class GuiTextLine
{
    public List<GuiTextRun> Runs { get; } = new();

    public float Width { get; set; }

    public float Height { get; set; }
}
