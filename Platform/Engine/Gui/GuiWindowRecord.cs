using System.Collections.Generic;

namespace Vantrel.Engine.Gui;

/// <summary>What the layer remembers of a window between frames: where it is and what it drew.</summary>
internal sealed class GuiWindowRecord
{
    public GuiWindowRecord(int id)
    {
        Id = id;
    }

    public int Id { get; }

    /// <summary>In screen pixels from the top left, as last drawn or dragged.</summary>
    public Rect Rect;

    public bool Known { get; set; }

    public int SeenInFrame { get; set; } = -1;

    public List<GuiDrawCommand> Commands { get; } = new();
}
