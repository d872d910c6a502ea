using Engine;
using Engine.Physics;

namespace MiniGolf.Game;

/// <summary>
/// The gameplay tag and layer names and tween ids the course pieces and the camera use, as
/// strings and numbers until the shared <c>eTags</c>, <c>eLayers</c> and <c>TweenIDs</c> are
/// merged; the values are the same names and ids.
/// </summary>
public static class CourseNames
{
    public const string k_TagBall = "Ball";
    public const string k_TagGround = "Ground";
    public const string k_TagHole = "Hole";
    public const string k_TagGameCompleteTrigger = "GameCompleteTrigger";
    public const string k_TagFlatHole = "FlatHole";
    public const string k_TagCushion = "Cushion";
    public const string k_TagTriangle = "Triangle";
    public const string k_TagBooster = "Booster";
    public const string k_TagWater = "Water";
    public const string k_TagObstacle = "Obstacle";

    public const string k_LayerCushion = "Cushion";
    public const string k_LayerPowerMultiplier = "PowerMultiplier";

    /// <summary>Slots of the game's layers in the engine's layer table (the first free user slots).</summary>
    public const int k_CushionLayerSlot = 8;
    public const int k_PowerMultiplierLayerSlot = 9;

    public const int k_CameraTopViewAnimID = 30;
    public const int k_CameraFocusBall = 70;

    /// <summary>Names the game's layers in the physics layer table unless some slot already carries them.</summary>
    public static void RegisterLayers()
    {
        Register(k_CushionLayerSlot, k_LayerCushion);
        Register(k_PowerMultiplierLayerSlot, k_LayerPowerMultiplier);
    }

    /// <summary>The layer of a name, registering the game's layers first.</summary>
    public static int Layer(string i_Name)
    {
        RegisterLayers();
        return LayerMask.NameToLayer(i_Name);
    }

    private static void Register(int i_Slot, string i_Name)
    {
        for (int i = 0; i < LayerMask.LayerCount; i++)
        {
            if (LayerMask.LayerToName(i) == i_Name)
            {
                return;
            }
        }
        if (LayerMask.LayerToName(i_Slot).Length > 0)
        {
            Log.Error($"CourseNames-RegisterLayers: layer slot {i_Slot} already holds \"{LayerMask.LayerToName(i_Slot)}\"; \"{i_Name}\" not registered");
            return;
        }
        LayerMask.SetLayerName(i_Slot, i_Name);
    }
}
