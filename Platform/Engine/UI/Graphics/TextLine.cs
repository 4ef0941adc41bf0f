using System.Numerics;
using Vantrel.Engine.Gui;

namespace Vantrel.Engine.UI;

/// <summary>One laid-out line of a label: its runs and the screen pixel of its top-left corner (y up).</summary>
internal readonly record struct TextLine(GuiTextLine Line, Vector2 TopLeft);
