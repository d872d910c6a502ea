using Engine;
using Engine.Rendering;
using Engine.UI;

namespace MiniGolf.Game;

/// <summary>Drives the rounded-square material from UI controls: four corner toggles, an invert toggle and a radius slider.</summary>
public class MaterialManager : Behaviour
{
    public Material? roundedSquare;
    public Toggle? TopLeftToggle;
    public Toggle? TopRightToggle;
    public Toggle? BottomLeftToggle;
    public Toggle? BottomRightToggle;
    public Toggle? InvertToggle;
    public Slider? RoundnessSlider;

    protected override void Start() => UpdateMaterial();

    /// <summary>Copies the controls onto the material; bound to every control's change.</summary>
    public void UpdateMaterial()
    {
        if (roundedSquare is null)
        {
            Log.Warning($"{Name}-UpdateMaterial: no material to update");
            return;
        }
        roundedSquare.SetFloat(TileManager.k_TopLeft, Flag(TopLeftToggle));
        roundedSquare.SetFloat(TileManager.k_TopRight, Flag(TopRightToggle));
        roundedSquare.SetFloat(TileManager.k_BottomRight, Flag(BottomRightToggle));
        roundedSquare.SetFloat(TileManager.k_BottomLeft, Flag(BottomLeftToggle));
        if (RoundnessSlider != null)
        {
            roundedSquare.SetFloat(TileManager.k_Radius, RoundnessSlider.Value);
        }
        roundedSquare.SetFloat(TileManager.k_Invert, Flag(InvertToggle));
    }

    private static float Flag(Toggle? i_Toggle) => i_Toggle != null && i_Toggle.IsOn ? 1f : 0f;
}
