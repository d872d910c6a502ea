using Engine;
using Engine.Rendering;

namespace MiniGolf.Game.Fields.Loading;

/// <summary>
/// The soft low-poly colours of a built field; one set of materials shared by its pieces. The
/// green, base, rail, cup, water, flag and pole are the field's own; each piece kind asks for
/// its colour by name (<see cref="Get"/>), made once per palette.
/// </summary>
public sealed class FieldPalette
{
    private readonly Dictionary<string, Material> m_Pieces = new(StringComparer.Ordinal);

    public Material GreenLight { get; } = new(new Color(0.49f, 0.78f, 0.42f), "Green Light");
    public Material GreenDark { get; } = new(new Color(0.44f, 0.72f, 0.38f), "Green Dark");
    public Material Base { get; } = new(new Color(0.89f, 0.80f, 0.62f), "Base Sand");
    public Material Rail { get; } = new(new Color(0.97f, 0.97f, 0.95f), "Rail White");
    public Material Cup { get; } = new(new Color(0.16f, 0.2f, 0.17f), "Cup");
    public Material Water { get; } = new(new Color(0.30f, 0.58f, 0.90f, 0.92f), "Water", MaterialShader.Unlit) { Transparent = true };
    public Material Flag { get; } = new(new Color(0.93f, 0.3f, 0.3f), "Flag Red");
    public Material Pole { get; } = new(new Color(0.95f, 0.95f, 0.92f), "Pole");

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
