using System;
using System.Collections.Generic;

namespace Vantrel.Engine.Raylib;

using Raylib_cs;
using EngineTexture = Vantrel.Engine.Texture2D;

/// <summary>
/// Engine textures on the graphics card: uploaded on first use, again when their pixels change, and
/// released once the engine texture is destroyed.
/// </summary>
public sealed class RaylibTextureCache : IDisposable
{
    private readonly Dictionary<EngineTexture, (Texture2D Gpu, int Revision)> mTextures = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> mGone = new();

    /// <summary>The card's copy of <paramref name="texture"/>, current with its pixels.</summary>
    public Texture2D Get(EngineTexture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (mTextures.TryGetValue(texture, out var entry))
        {
            if (entry.Revision == texture.Revision)
            {
                return entry.Gpu;
            }
            Raylib.UnloadTexture(entry.Gpu);
        }
        var gpu = Upload(texture);
        mTextures[texture] = (gpu, texture.Revision);
        return gpu;
    }

    /// <summary>Releases the copies of destroyed textures; call it once a frame.</summary>
    public void ReleaseDestroyed()
    {
        foreach (var texture in mTextures.Keys)
        {
            if (!EngineObject.IsAlive(texture))
            {
                mGone.Add(texture);
            }
        }
        foreach (var texture in mGone)
        {
            Raylib.UnloadTexture(mTextures[texture].Gpu);
            mTextures.Remove(texture);
        }
        mGone.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in mTextures.Values)
        {
            Raylib.UnloadTexture(entry.Gpu);
        }
        mTextures.Clear();
    }

    private static unsafe Texture2D Upload(EngineTexture texture)
    {
        var pixels = texture.GetRawTextureData();
        // The image owns memory from the renderer's allocator, which unloading it gives back.
        var data = (byte*)Raylib.MemAlloc((uint)pixels.Length);
        pixels.CopyTo(new Span<byte>(data, pixels.Length));
        var image = new Image { Data = data, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var gpu = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        return gpu;
    }
}
