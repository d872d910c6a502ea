using Engine;

namespace MiniGolf.Game;

/// <summary>
/// A course tile's references: field authoring reads <see cref="Hole"/> and <see cref="Tops"/>;
/// the rest is layout data of the tile model.
/// </summary>
public class Tile : Component
{
    /// <summary>Active on the tile that carries the sunken hole.</summary>
    public Transform? Hole;
    public Transform? Bases;

    /// <summary>The green; holds a child named "Hole" for a flat hole.</summary>
    public Transform? Tops;
    public Transform? CushionsModel;
    public Transform? CushionsCap;
    public CameraTrigger? CameraTrigger;
    public float Height = 15f;
    public float Width = 150f;
    public float SpaceBetweenTabs = 15f;
    public SceneObject? SelectedTop;
    public SceneObject? SelectedBase;
}
