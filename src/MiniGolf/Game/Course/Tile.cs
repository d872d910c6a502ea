using Engine;

namespace MiniGolf.Game;

/// <summary>A course tile: the references field authoring reads, and the tile model's layout values.</summary>
public class Tile : Behaviour
{
    /// <summary>Active on the tile that carries the hole.</summary>
    public Transform? Hole;
    public Transform? Bases;

    /// <summary>May hold a child named "Hole" for a flat hole.</summary>
    public Transform? Tops;
    public Transform? CushionsModel;
    public Transform? CushionsCap;

    /// <summary>The tile's camera zone.</summary>
    public Component? CameraTrigger;
    public float Height = 15f;
    public float Width = 150f;
    public float SpaceBetweenTabs = 15f;
    public SceneObject? SelectedTop;
    public SceneObject? SelectedBase;
}
