/*
 * Sums per-character advances at the font's base size, then scales the total to the requested
 * size. The constructor fills a table for codes 0 to 255, so measuring those characters usually
 * skips the glyph lookup.
 */
using Engine.UI;
using Raylib_cs;

namespace Engine.Desktop.UI;

/// <summary>Measures with the loaded font's own glyph advances, exactly as the canvas pass draws.</summary>
internal sealed unsafe class RaylibFontMetrics : IFontMetrics
{
    private readonly Font m_font;
    private readonly float[] m_advanceLatin1 = new float[256];

    public RaylibFontMetrics(Font font)
    {
        m_font = font;
        for (int c = 0; c < 256; c++)
        {
            m_advanceLatin1[c] = RawAdvance(c);
        }
    }

    /// <summary>Advance of a character at the font's base size.</summary>
    public float RawAdvance(int codepoint)
    {
        // Entries are still 0 while the constructor fills the table through this method, so the
        // test for a positive value sends those calls on to the font.
        if (codepoint < 256 && codepoint >= 0 && m_advanceLatin1[codepoint] > 0f)
        {
            return m_advanceLatin1[codepoint];
        }
        int index = Raylib.GetGlyphIndex(m_font, codepoint);
        if (index < 0 || index >= m_font.GlyphCount)
        {
            return m_font.BaseSize * 0.5f;
        }
        int adv = m_font.Glyphs[index].AdvanceX;
        return adv != 0 ? adv : m_font.Recs[index].Width;
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        // With a base size of 32 and a font size of 16, advances totalling 40 measure 20.
        float scale = fontSize / m_font.BaseSize;
        float w = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            w += RawAdvance(text[i]);
        }
        return w * scale;
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;
}
