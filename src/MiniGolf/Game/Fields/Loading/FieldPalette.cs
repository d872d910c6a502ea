using Engine;
using Engine.Rendering;
using MiniGolf.Game.Fields.Format;

namespace MiniGolf.Game.Fields.Loading;

/// <summary>
/// The soft low-poly colours of a built field; one set of materials shared by its pieces. The
/// green, base, rail, cup, water, flag and pole are the field's own; each piece kind asks for
/// its colour by name (<see cref="Get"/>), made once per palette. A field's look (its file's
/// `look` word) picks the green's two tones, the base, the rails, the water and the sky.
/// </summary>
public sealed class FieldPalette
{
    private readonly Dictionary<string, Material> m_Pieces = new(StringComparer.Ordinal);

    /// <summary>The meadow look (the default).</summary>
    public FieldPalette()
        : this(new Color(0.49f, 0.78f, 0.42f), new Color(0.44f, 0.72f, 0.38f), new Color(0.89f, 0.80f, 0.62f), new Color(0.97f, 0.97f, 0.95f),
            new Color(0.30f, 0.58f, 0.90f, 0.92f), new Color(0.58f, 0.80f, 0.96f), new Color(0.86f, 0.93f, 0.97f))
    {
    }

    private FieldPalette(Color i_Light, Color i_Dark, Color i_Base, Color i_Rail, Color i_Water, Color i_SkyTop, Color i_SkyBottom)
    {
        GreenLight = new Material(i_Light, "Green Light") { MainTexture = GrassTexture.Shared };
        GreenDark = new Material(i_Dark, "Green Dark") { MainTexture = GrassTexture.Shared };
        Base = new Material(i_Base, "Base Sand") { MainTexture = EarthTexture.Shared };
        Rail = new Material(i_Rail, "Rail White");
        Water = new Material(i_Water, "Water", MaterialShader.Unlit) { Transparent = true };
        SkyTop = i_SkyTop;
        SkyBottom = i_SkyBottom;
    }

    public Material GreenLight { get; }
    public Material GreenDark { get; }
    public Material Base { get; }
    public Material Rail { get; }
    public Material Cup { get; } = new(new Color(0.16f, 0.2f, 0.17f), "Cup");
    public Material Water { get; }

    /// <summary>The sky gradient behind the field: colour at the top of the screen and at the horizon.</summary>
    public Color SkyTop { get; }
    public Color SkyBottom { get; }
    public Material Flag { get; } = new(new Color(0.93f, 0.3f, 0.3f), "Flag Red");
    public Material Pole { get; } = new(new Color(0.95f, 0.95f, 0.92f), "Pole");

    /// <summary>A new palette of one of <see cref="FieldData.Looks"/>; an unknown name gives the meadow.</summary>
    public static FieldPalette For(string i_Look) => i_Look switch
    {
        // Late summer: olive and gold green, red-brown rails, a teal pond under a peach sky.
        "orchard" => new FieldPalette(new Color(0.62f, 0.72f, 0.34f), new Color(0.56f, 0.66f, 0.30f), new Color(0.80f, 0.64f, 0.46f),
            new Color(0.74f, 0.38f, 0.27f), new Color(0.24f, 0.56f, 0.62f, 0.92f), new Color(0.96f, 0.70f, 0.52f), new Color(1f, 0.92f, 0.80f)),
        // Seaside: bright jade green, coral rails, turquoise lagoons, a deep cyan sky.
        "lagoon" => new FieldPalette(new Color(0.36f, 0.80f, 0.58f), new Color(0.31f, 0.74f, 0.53f), new Color(0.96f, 0.89f, 0.70f),
            new Color(0.98f, 0.56f, 0.46f), new Color(0.18f, 0.78f, 0.84f, 0.9f), new Color(0.22f, 0.64f, 0.92f), new Color(0.82f, 0.96f, 1f)),
        // Evening: deep blue-green, lavender rails, violet water, a purple sky fading to orange.
        "dusk" => new FieldPalette(new Color(0.33f, 0.60f, 0.47f), new Color(0.29f, 0.55f, 0.43f), new Color(0.60f, 0.54f, 0.66f),
            new Color(0.88f, 0.83f, 0.97f), new Color(0.38f, 0.42f, 0.88f, 0.92f), new Color(0.34f, 0.28f, 0.60f), new Color(0.98f, 0.64f, 0.46f)),
        // Winter: minty green, candy-red rails, icy water, a pale grey-blue sky.
        "frost" => new FieldPalette(new Color(0.55f, 0.80f, 0.72f), new Color(0.50f, 0.75f, 0.67f), new Color(0.90f, 0.93f, 0.96f),
            new Color(0.86f, 0.24f, 0.30f), new Color(0.58f, 0.80f, 0.95f, 0.92f), new Color(0.62f, 0.72f, 0.86f), new Color(0.94f, 0.96f, 0.99f)),
        _ => new FieldPalette(),
    };

    /// <summary>A colour brightened or darkened by a factor, its alpha kept.</summary>
    public static Color Shade(Color i_Color, float i_Factor) =>
        new(Math.Clamp(i_Color.R * i_Factor, 0f, 1f), Math.Clamp(i_Color.G * i_Factor, 0f, 1f), Math.Clamp(i_Color.B * i_Factor, 0f, 1f), i_Color.A);

    /// <summary>One of the green's two tones brightened (or darkened) by <paramref name="i_Shade"/>, for the height it lies at.</summary>
    public Material GreenAt(bool i_Light, float i_Shade)
    {
        Material tone = i_Light ? GreenLight : GreenDark;
        if (MathF.Abs(i_Shade - 1f) < 0.001f)
        {
            return tone;
        }
        string name = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{tone.Name} {i_Shade:0.00}");
        if (!m_Pieces.TryGetValue(name, out Material? material))
        {
            material = new Material(Shade(tone.Color, i_Shade), name) { MainTexture = tone.MainTexture };
            m_Pieces[name] = material;
        }
        return material;
    }

    /// <summary>The material of a piece kind's colour, by name; the first asker's colour makes it.</summary>
    public Material Get(string i_Name, Color i_Color, bool i_Transparent = false)
    {
        if (!m_Pieces.TryGetValue(i_Name, out Material? material))
        {
            material = new Material(i_Color, i_Name) { Transparent = i_Transparent };
            m_Pieces[i_Name] = material;
        }
        return material;
    }
}
