using Engine;
using Engine.Rendering;

namespace MiniGolf.Game.Fields.Loading;

/// <summary>The soft low-poly colours of a built field; one set of materials shared by its pieces.</summary>
public sealed class FieldPalette
{
    public Material GreenLight { get; } = new(new Color(0.49f, 0.78f, 0.42f), "Green Light");
    public Material GreenDark { get; } = new(new Color(0.44f, 0.72f, 0.38f), "Green Dark");
    public Material Base { get; } = new(new Color(0.89f, 0.80f, 0.62f), "Base Sand");
    public Material Rail { get; } = new(new Color(0.97f, 0.97f, 0.95f), "Rail White");
    public Material Cup { get; } = new(new Color(0.16f, 0.2f, 0.17f), "Cup");
    public Material Water { get; } = new(new Color(0.30f, 0.58f, 0.90f, 0.92f), "Water", MaterialShader.Unlit) { Transparent = true };
    public Material Diamond { get; } = new(new Color(0.36f, 0.92f, 0.96f), "Diamond");
    public Material Flag { get; } = new(new Color(0.93f, 0.3f, 0.3f), "Flag Red");
    public Material Pole { get; } = new(new Color(0.95f, 0.95f, 0.92f), "Pole");
    public Material Wedge { get; } = new(new Color(0.99f, 0.72f, 0.47f), "Wedge");
    public Material Booster { get; } = new(new Color(1f, 0.83f, 0.35f), "Booster");
    public Material LaunchPad { get; } = new(new Color(0.72f, 0.58f, 0.96f), "Launch Pad");
    public Material Magnet { get; } = new(new Color(0.86f, 0.33f, 0.38f), "Magnet");
    public Material MagnetField { get; } = new(new Color(0.86f, 0.33f, 0.38f, 0.25f), "Magnet Field") { Transparent = true };
    public Material Elevator { get; } = new(new Color(0.56f, 0.67f, 0.88f), "Elevator");
    public Material Wall { get; } = new(new Color(0.87f, 0.58f, 0.47f), "Breakable Wall");
}
