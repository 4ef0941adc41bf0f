namespace Vantrel.Engine.Gui;

/// <summary>Draws a window's contents; <paramref name="id"/> is the window's id.</summary>
public delegate void GuiWindowFunction(int id);
