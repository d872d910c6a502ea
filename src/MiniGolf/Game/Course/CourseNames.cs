using Engine;
using Engine.Physics;

namespace MiniGolf.Game;

/// <summary>
/// The scene names of the gameplay tags and layers (<see cref="eTags"/>, <see cref="eLayers"/>) as
/// constants, and the slots the game's layers take in the engine's layer table.
/// </summary>
public static class CourseNames
{
    public const string k_TagBall = nameof(eTags.Ball);
    public const string k_TagGround = nameof(eTags.Ground);
    public const string k_TagHole = nameof(eTags.Hole);
    public const string k_TagGameCompleteTrigger = nameof(eTags.GameCompleteTrigger);
    public const string k_TagFlatHole = nameof(eTags.FlatHole);
    public const string k_TagCushion = nameof(eTags.Cushion);
    public const string k_TagTriangle = nameof(eTags.Triangle);
    public const string k_TagBooster = nameof(eTags.Booster);
    public const string k_TagWater = nameof(eTags.Water);
    public const string k_TagObstacle = nameof(eTags.Obstacle);

    public const string k_LayerCushion = nameof(eLayers.Cushion);
    public const string k_LayerPowerMultiplier = nameof(eLayers.PowerMultiplier);

    /// <summary>Slots of the game's layers in the engine's layer table (the first free user slots).</summary>
    public const int k_CushionLayerSlot = 8;
    public const int k_PowerMultiplierLayerSlot = 9;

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
