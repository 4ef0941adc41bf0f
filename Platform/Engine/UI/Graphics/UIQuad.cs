namespace Vantrel.Engine.UI;

/// <summary>
/// One textured rectangle to draw: where on the screen (pixels from the bottom left), which part of the
/// texture (pixels from its top left; ignored without a texture) and in which colour.
/// </summary>
internal readonly record struct UIQuad(Rect Screen, Texture2D? Texture, Rect Source, Color Color);
