using System;

namespace Vantrel.Engine;

/// <summary>A font file among the resources (.ttf, .otf); the renderer builds its glyphs from these bytes.</summary>
public sealed class Font : EngineObject
{
    private readonly byte[] mData;

    public Font(string resourcePath, byte[] data)
    {
        ArgumentNullException.ThrowIfNull(resourcePath);
        ArgumentNullException.ThrowIfNull(data);
        ResourcePath = resourcePath;
        mData = data;
    }

    /// <summary>Where the font was found, as a resource path with its extension.</summary>
    public string ResourcePath { get; }

    /// <summary>The font file's bytes; read only.</summary>
    public ReadOnlySpan<byte> Data => mData;
}
