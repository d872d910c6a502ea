namespace Engine.UI;

/// <summary>
/// What an image draws: a shape made in code (rectangle, rounded rectangle, circle, diamond, sparkle) or a
/// texture file. Shapes are drawn as vectors so they stay sharp at any size.
/// </summary>
public sealed class Sprite
{
    private Sprite(string name, SpriteShape shape, float cornerRadius, string? texturePath, int width, int height)
    {
        Name = name;
        Shape = shape;
        CornerRadius = cornerRadius;
        TexturePath = texturePath;
        Width = width;
        Height = height;
    }

    public string Name { get; }

    public SpriteShape Shape { get; }

    /// <summary>Corner radius in canvas units, for rounded rectangles.</summary>
    public float CornerRadius { get; }

    public string? TexturePath { get; }

    /// <summary>Natural size in pixels (keeps the aspect when an image preserves it).</summary>
    public int Width { get; }

    public int Height { get; }

    public float Aspect => Height > 0 ? (float)Width / Height : 1f;

    public static Sprite Rectangle { get; } = new("Rectangle", SpriteShape.Rectangle, 0f, null, 1, 1);

    public static Sprite Circle { get; } = new("Circle", SpriteShape.Circle, 0f, null, 1, 1);

    public static Sprite Diamond { get; } = new("Diamond", SpriteShape.Diamond, 0f, null, 1, 1);

    public static Sprite Sparkle { get; } = new("Sparkle", SpriteShape.Sparkle, 0f, null, 1, 1);

    public static Sprite RoundedRectangle(float cornerRadius)
        => new($"Rounded{cornerRadius:0.#}", SpriteShape.RoundedRectangle, MathF.Max(0f, cornerRadius), null, 1, 1);

    /// <summary>A PNG file; its size is read from the file header. Null (and logged) when it cannot be read.</summary>
    public static Sprite? FromFile(string path)
    {
        try
        {
            Span<byte> header = stackalloc byte[24];
            if (BoundedFile.IsNotAFile(path, out string reason))
            {
                Log.Error($"Sprite-FromFile: {path} is refused: {reason}");
                return null;
            }
            using FileStream fs = File.OpenRead(path);
            if (fs.Read(header) != 24 || header[0] != 0x89 || header[1] != (byte)'P' || header[2] != (byte)'N' || header[3] != (byte)'G')
            {
                Log.Error($"Sprite-FromFile: {path} is not a PNG file");
                return null;
            }
            int w = (header[16] << 24) | (header[17] << 16) | (header[18] << 8) | header[19];
            int h = (header[20] << 24) | (header[21] << 16) | (header[22] << 8) | header[23];
            if (w <= 0 || h <= 0)
            {
                Log.Error($"Sprite-FromFile: {path} has no valid size");
                return null;
            }
            return new Sprite(Path.GetFileNameWithoutExtension(path), SpriteShape.Texture, 0f, Path.GetFullPath(path), w, h);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"Sprite-FromFile: cannot read {path}: {ex.Message}");
            return null;
        }
    }
}
