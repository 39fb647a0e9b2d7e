using System.Runtime.InteropServices;
using Raylib_cs;
using EngineTexture = Platform.Rendering.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace Pipeflick.Desktop.Rendering;

/// <summary>GPU copies of the engine's textures, uploaded on first use and again after each <c>Apply</c>.</summary>
public sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<EngineTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);

    /// <summary>The library's 1×1 white texture, for drawing colour alone.</summary>
    public static RlTexture White => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    /// <summary>
    /// The GPU texture. Engine textures keep their rows from the bottom up, as OpenGL does, so
    /// the pixels go up as they are; 2D drawing, which counts rows from the top, flips the source.
    /// </summary>
    public RlTexture Get(EngineTexture? texture)
    {
        if (texture is null)
        {
            return White;
        }

        ref var entry = ref CollectionsMarshal.GetValueRefOrAddDefault(_entries, texture, out var existed);
        if (!existed)
        {
            var image = Raylib.GenImageColor(texture.Width, texture.Height, Color.White);
            entry.Texture = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Raylib.SetTextureFilter(entry.Texture, TextureFilter.Bilinear);
            entry.Version = texture.Version - 1;
        }

        if (entry.Version != texture.Version)
        {
            fixed (byte* pixels = texture.Pixels)
            {
                Raylib.UpdateTexture(entry.Texture, pixels);
            }

            entry.Version = texture.Version;
        }

        return entry.Texture;
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
        {
            Raylib.UnloadTexture(entry.Texture);
        }

        _entries.Clear();
    }

    private struct Entry
    {
        public RlTexture Texture;
        public int Version;
    }
}
