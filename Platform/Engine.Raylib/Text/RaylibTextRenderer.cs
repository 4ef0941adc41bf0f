using System;
using System.Collections.Generic;
using System.IO;
using System.Numerics;

namespace Vantrel.Engine.Raylib;

using Raylib_cs;

/// <summary>
/// Text in the window: measures with the shipped fonts' own metrics and draws glyph by glyph, each from
/// the Latin font when it has the character and from the fallback font otherwise. Atlases are made per
/// face and pixel size from the characters actually drawn.
/// </summary>
public sealed class RaylibTextRenderer : ITextMeasurer, IDisposable
{
    /// <summary>The Latin font, looked for in the fonts folder.</summary>
    public const string PrimaryFontFile = "DejaVuSans.ttf";

    /// <summary>The font for characters the Latin one lacks, Chinese above all.</summary>
    public const string FallbackFontFile = "DroidSansFallbackFull.ttf";

    private readonly TrueTypeFace[] mFaces;
    private readonly Dictionary<(int Face, int Size), FontAtlas> mAtlases = new();

    private RaylibTextRenderer(TrueTypeFace[] faces)
    {
        mFaces = faces;
    }

    /// <summary>The fonts folder the client ships: <c>Content/Fonts</c> beside the executable.</summary>
    public static string DefaultFontsFolder => Path.Combine(AppContext.BaseDirectory, "Content", "Fonts");

    /// <summary>Reads the fonts from <paramref name="folder"/>; the fallback font is optional.</summary>
    /// <exception cref="FileNotFoundException">The Latin font is missing.</exception>
    /// <exception cref="FormatException">A font file is not a single TrueType font.</exception>
    public static RaylibTextRenderer Load(string folder)
    {
        var faces = new List<TrueTypeFace> { ReadFace(Path.Combine(folder, PrimaryFontFile)) };
        var fallback = Path.Combine(folder, FallbackFontFile);
        if (File.Exists(fallback))
        {
            faces.Add(ReadFace(fallback));
        }
        else
        {
            Log.Warning("No fallback font at " + fallback + "; characters the Latin font lacks will show as blanks.");
        }
        return new RaylibTextRenderer(faces.ToArray());
    }

    public float GetAdvance(int codepoint, int fontSize, FontStyle fontStyle)
    {
        var face = FaceFor(codepoint);
        return mFaces[face].Advance(codepoint, FaceSize(face, fontSize)) + (IsBold(fontStyle) ? 1f : 0f);
    }

    public float GetLineHeight(int fontSize) => TextMeasurer.LineHeightFor(fontSize);

    /// <summary>Makes sure the atlases hold every character of <paramref name="text"/> at this size.</summary>
    public void Require(string text, int fontSize)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value > ' ')
            {
                var face = FaceFor(rune.Value);
                Atlas(face, FaceSize(face, fontSize)).Require(rune.Value);
            }
        }
    }

    /// <summary>Draws one line of text with its top left at <paramref name="topLeft"/>, centred in its line height.</summary>
    public void Draw(string text, Vector2 topLeft, int fontSize, FontStyle fontStyle, Color color)
    {
        var x = topLeft.X;
        var lineHeight = GetLineHeight(fontSize);
        var bold = IsBold(fontStyle);
        foreach (var rune in text.EnumerateRunes())
        {
            var face = FaceFor(rune.Value);
            if (rune.Value > ' ')
            {
                var size = FaceSize(face, fontSize);
                var y = MathF.Floor(topLeft.Y + (lineHeight - size) / 2f);
                var atlas = Atlas(face, size);
                atlas.Draw(rune.Value, new Vector2(MathF.Round(x), y), color);
                if (bold)
                {
                    // The faces have no bold cut; a second pass one pixel over thickens every stroke.
                    atlas.Draw(rune.Value, new Vector2(MathF.Round(x) + 1f, y), color);
                }
            }
            x += GetAdvance(rune.Value, fontSize, fontStyle);
        }
    }

    public void Dispose()
    {
        foreach (var atlas in mAtlases.Values)
        {
            atlas.Dispose();
        }
        mAtlases.Clear();
    }

    private static TrueTypeFace ReadFace(string path) => TrueTypeFace.Load(File.ReadAllBytes(path), Path.GetFileName(path));

    private static bool IsBold(FontStyle style) => style is FontStyle.Bold or FontStyle.BoldAndItalic;

    private int FaceFor(int codepoint)
    {
        for (var i = 0; i < mFaces.Length; i++)
        {
            if (mFaces[i].HasGlyph(codepoint))
            {
                return i;
            }
        }
        return 0;
    }

    /// <summary>
    /// The pixel size to rasterise a face at so its em matches the Latin font's at <paramref name="fontSize"/>;
    /// fonts spend their pixel size differently, and a fallback drawn at the same size looks too small or large.
    /// </summary>
    private int FaceSize(int face, int fontSize) =>
        face == 0 ? fontSize : Math.Max(1, (int)MathF.Round(fontSize * mFaces[0].EmPerPixelSize / mFaces[face].EmPerPixelSize));

    private FontAtlas Atlas(int face, int size)
    {
        if (!mAtlases.TryGetValue((face, size), out var atlas))
        {
            atlas = new FontAtlas(mFaces[face], size);
            mAtlases.Add((face, size), atlas);
        }
        return atlas;
    }
}
