namespace Engine.Rendering;

/// <summary>
/// An image for materials and sprites: RGBA pixels made in code (row 0 at the bottom), or a
/// PNG file the desktop backend loads. <see cref="Version"/> tells the backend to re-upload.
/// </summary>
public sealed class Texture2D
{
    private readonly byte[] m_pixels;

    public Texture2D(int width, int height, string name = "Texture")
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Name = name;
        m_pixels = new byte[Width * Height * 4];
    }

    private Texture2D(string path, string name)
    {
        Width = 1;
        Height = 1;
        Name = name;
        m_pixels = new byte[] { 255, 255, 255, 255 };
        SourcePath = path;
    }

    /// <summary>A texture read from a file by the backend; headless runs see a 1 × 1 white image.</summary>
    public static Texture2D FromFile(string path) => new(path, Path.GetFileNameWithoutExtension(path));

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    public string? SourcePath { get; }

    /// <summary>Smooth filtering (true) or nearest pixel.</summary>
    public bool Bilinear { get; set; } = true;

    /// <summary>Tiles beyond 0 … 1 (scrolling textures) instead of stretching the edge pixels.</summary>
    public bool Repeat { get; set; }

    public int Version { get; private set; }

    /// <summary>RGBA bytes, row by row from the bottom; call <see cref="Apply"/> after changing them.</summary>
    public byte[] Pixels => m_pixels;

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            return;
        }
        int i = (y * Width + x) * 4;
        m_pixels[i] = ToByte(c.R);
        m_pixels[i + 1] = ToByte(c.G);
        m_pixels[i + 2] = ToByte(c.B);
        m_pixels[i + 3] = ToByte(c.A);
    }

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        int i = (y * Width + x) * 4;
        return new Color(m_pixels[i] / 255f, m_pixels[i + 1] / 255f, m_pixels[i + 2] / 255f, m_pixels[i + 3] / 255f);
    }

    public void Fill(Color c)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                SetPixel(x, y, c);
            }
        }
    }

    public void Apply() => Version++;

    private static byte ToByte(float f) => (byte)MathF.Round(Mathx.Clamp01(f) * 255f);
}
