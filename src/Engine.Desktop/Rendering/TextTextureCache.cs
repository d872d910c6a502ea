/*
 * Keeps a rendered texture for each world text, so that drawing one is only a textured draw.
 * Refresh walks the renderers, marks the active texts as used and re-renders those whose version
 * moved; TryGet then looks the result up without rendering. Evict frees what has gone unused, and
 * must be given the same frame counter as Refresh. The entries own their textures, so callers must
 * not unload them.
 */
using System.Numerics;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Each world text rasterised once into its own texture (white, tinted when drawn), again only
/// when its text or size changes. Must be refreshed outside the 3D drawing bracket.
/// </summary>
internal sealed class TextTextureCache : IDisposable
{
    private const int k_padding = 4;
    /// <summary>
    /// The comparison is strict: a text last used in frame 100 goes at frame 701, not 700.
    /// </summary>
    private const int k_evictAfterFrames = 600;

    private sealed class Entry
    {
        public RenderTexture2D Target;
        public int Version = -1;
        public int LastUsed;
        /// <summary>
        /// True while Target holds no texture; checked before every unload and lookup.
        /// </summary>
        public bool Empty = true;
    }

    /// <summary>
    /// Keyed by identity: two texts with equal content keep separate textures.
    /// </summary>
    private readonly Dictionary<TextMesh, Entry> m_entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<TextMesh> m_evict = new();

    /// <summary>Re-renders the texts that changed since last frame.</summary>
    public void Refresh(IReadOnlyList<Engine.Rendering.Renderer> renderers, int frame)
    {
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not TextMesh text || !text.IsActiveAndEnabled)
            {
                continue;
            }
            if (!m_entries.TryGetValue(text, out Entry? e))
            {
                e = new Entry();
                m_entries[text] = e;
            }
            // Stamped even when nothing changed; inactive texts are skipped above and so age
            // towards eviction.
            e.LastUsed = frame;
            if (e.Version != text.Version)
            {
                Render(text, e);
            }
        }
    }

    /// <summary>
    /// The handle stays good only until the text is re-rendered or evicted.
    /// </summary>
    public bool TryGet(TextMesh text, out Raylib_cs.Texture2D texture)
    {
        if (m_entries.TryGetValue(text, out Entry? e) && !e.Empty)
        {
            texture = e.Target.Texture;
            return true;
        }
        texture = default;
        return false;
    }

    private static void Render(TextMesh text, Entry e)
    {
        // Recorded before the early return, so an empty text is not retried every frame.
        e.Version = text.Version;
        if (!e.Empty)
        {
            Raylib.UnloadRenderTexture(e.Target);
            e.Empty = true;
        }
        if (text.Text.Length == 0)
        {
            return;
        }
        Font font = Raylib.GetFontDefault();
        float size = text.FontSize;
        float spacing = size / 10f;
        Vector2 measured = Raylib.MeasureTextEx(font, text.Text, size, spacing);
        // Padding counts on both sides: a measured width of 50.3 gives 51 + 8 = 59.
        int w = (int)MathF.Ceiling(measured.X) + k_padding * 2;
        int h = (int)MathF.Ceiling(measured.Y) + k_padding * 2;
        e.Target = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(e.Target.Texture, TextureFilter.Bilinear);
        Raylib.BeginTextureMode(e.Target);
        // Transparent white rather than black, so bilinear filtering does not darken the glyph
        // edges.
        Raylib.ClearBackground(new Raylib_cs.Color(255, 255, 255, 0));
        Raylib.DrawTextEx(font, text.Text, new Vector2(k_padding, k_padding), size, spacing, Raylib_cs.Color.White);
        Raylib.EndTextureMode();
        e.Empty = false;
        text.MeasuredAspect = (float)w / h;
    }

    public void Evict(int frame)
    {
        foreach (KeyValuePair<TextMesh, Entry> kv in m_entries)
        {
            if (frame - kv.Value.LastUsed > k_evictAfterFrames)
            {
                m_evict.Add(kv.Key);
            }
        }
        for (int i = 0; i < m_evict.Count; i++)
        {
            Entry e = m_entries[m_evict[i]];
            if (!e.Empty)
            {
                Raylib.UnloadRenderTexture(e.Target);
            }
            m_entries.Remove(m_evict[i]);
        }
        m_evict.Clear();
    }

    /// <summary>
    /// Needs the GL context still alive, as it unloads textures.
    /// </summary>
    public void Dispose()
    {
        foreach (KeyValuePair<TextMesh, Entry> kv in m_entries)
        {
            if (!kv.Value.Empty)
            {
                Raylib.UnloadRenderTexture(kv.Value.Target);
            }
        }
        m_entries.Clear();
    }
}
