using System.Collections.Generic;

namespace Vantrel.Engine.Gui;

/// <summary>
/// What the immediate-mode layer drew in one frame, back to front: everything outside windows first,
/// then each window from the back one to the front one.
/// </summary>
public sealed class GuiFrame
{
    private readonly List<GuiDrawCommand> mCommands = new();

    public IReadOnlyList<GuiDrawCommand> Commands => mCommands;

    internal void Clear() => mCommands.Clear();

    internal void AddRange(List<GuiDrawCommand> commands) => mCommands.AddRange(commands);
}
