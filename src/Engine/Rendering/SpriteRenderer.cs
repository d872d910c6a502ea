using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A flat picture in the object's xy plane (facing −z), coloured and see-through by
/// <see cref="Color"/>'s alpha; a texture is optional. Always drawn unlit and blended, from both sides.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public Texture2D? Texture { get; set; }

    /// <summary>Tint times the material colour; alpha fades the sprite.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Size in local units before the object's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Where the object's origin sits on the sprite, (0.5, 0.5) is the centre.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    public override Bounds Bounds
    {
        get
        {
            var local = new Bounds(new Vector3((0.5f - Pivot.X) * Size.X, (0.5f - Pivot.Y) * Size.Y, 0f), new Vector3(Size.X, Size.Y, 0f));
            return local.Transformed(Transform.LocalToWorldMatrix);
        }
    }

    protected override Material CreateDefaultMaterial() => new("Sprite", MaterialShader.Unlit) { Transparent = true };
}
