/*
 * Keeps one GPU texture per engine texture, looked up by object identity, and holds it until
 * Dispose. Get uploads on first sight, from a file if the texture names one and otherwise from its
 * pixel array. Later version changes rewrite the pixels of array-backed textures within the same
 * GPU texture, so its id stays valid.
 */
using Raylib_cs;
using EngineTexture = Engine.Rendering.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace Engine.Desktop.Rendering;

/// <summary>GPU copies of engine textures, refreshed when a texture's version changes.</summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    private sealed class Entry
    {
        public RlTexture Handle;
        public int Version;
    }

    private readonly Dictionary<EngineTexture, Entry> m_entries = new(ReferenceEqualityComparer.Instance);

    public RlTexture Get(EngineTexture texture)
    {
        if (!m_entries.TryGetValue(texture, out Entry? e))
        {
            e = new Entry { Handle = Upload(texture), Version = texture.Version };
            m_entries[texture] = e;
        }
        else if (e.Version != texture.Version)
        {
            if (texture.SourcePath is null)
            {
                // The upload reads as many bytes as the GPU texture's original size and format
                // call for, so Pixels must still match those dimensions.
                fixed (byte* p = texture.Pixels)
                {
                    Raylib.UpdateTexture(e.Handle, p);
                }
            }
            e.Version = texture.Version;
        }
        return e.Handle;
    }

    private static RlTexture Upload(EngineTexture texture)
    {
        RlTexture tex;
        if (texture.SourcePath is not null)
        {
            Image img = Raylib.LoadImage(texture.SourcePath);
            // A failed load yields an empty image; one white texel replaces it, leaving the draw
            // colour unchanged when multiplied.
            if (img.Width == 0)
            {
                Log.Error($"ScenePass-LoadTexture: cannot read {texture.SourcePath}; drawing white");
                img = Raylib.GenImageColor(1, 1, Raylib_cs.Color.White);
            }
            // Engine textures keep their bottom row first, as texture coordinates do.
            Raylib.ImageFlipVertical(&img);
            tex = Raylib.LoadTextureFromImage(img);
            Raylib.UnloadImage(img);
        }
        else
        {
            // The array is pinned only while the GL copies it. The image merely borrows this
            // managed memory, so it must not go to UnloadImage, unlike the one loaded above.
            fixed (byte* p = texture.Pixels)
            {
                var img = new Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                tex = Raylib.LoadTextureFromImage(img);
            }
        }
        // Set once at upload; the refresh in Get changes pixels only.
        Raylib.SetTextureFilter(tex, texture.Bilinear ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(tex, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return tex;
    }

    public void Dispose()
    {
        foreach (KeyValuePair<EngineTexture, Entry> kv in m_entries)
        {
            Raylib.UnloadTexture(kv.Value.Handle);
        }
        m_entries.Clear();
    }
}
