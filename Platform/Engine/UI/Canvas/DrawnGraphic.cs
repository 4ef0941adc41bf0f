namespace Vantrel.Engine.UI;

/// <summary>One graphic in drawing order: the canvas it belongs to and the canvas groups above it.</summary>
internal readonly record struct DrawnGraphic(Graphic Graphic, Canvas Canvas, CanvasGroupState Groups);
