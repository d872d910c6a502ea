using System.Numerics;
using Engine;
using Engine.Rendering;
using MiniGolf.Game.Fields.Format;
using MiniGolf.Game.Fields.Loading;

namespace MiniGolf.Game.Fields.Pieces;

/// <summary>
/// What a piece kind builds with: the field, its root and the kind's group under it, the shared
/// palette, the tuned values of the play scene, the built tiles, and the small helpers every
/// piece uses (children, visuals, reports).
/// </summary>
public sealed class PieceBuild
{
    private readonly Action<int, string> m_Report;
    private readonly Dictionary<string, SceneObject> m_Groups = new(StringComparer.Ordinal);

    internal PieceBuild(FieldBuilder i_Builder, FieldData i_Field, SceneObject i_Root, float i_Floor,
        IReadOnlyList<(TileData Data, Tile Tile)> i_Tiles, Action<int, string> i_Report)
    {
        Builder = i_Builder;
        Field = i_Field;
        Root = i_Root;
        Floor = i_Floor;
        Tiles = i_Tiles;
        m_Report = i_Report;
    }

    public FieldBuilder Builder { get; }

    public FieldData Field { get; }

    public SceneObject Root { get; }

    /// <summary>The child of the root the current kind builds under (made the first time a kind asks for it).</summary>
    public SceneObject Group { get; private set; } = null!;

    public FieldPalette Palette => Builder.Palette;

    public PieceTuning Tuning => Builder.Tuning;

    /// <summary>World height of the bottom of the field's green boxes.</summary>
    public float Floor { get; }

    /// <summary>Every built tile with its data, in grid order.</summary>
    public IReadOnlyList<(TileData Data, Tile Tile)> Tiles { get; }

    /// <summary>Reports a problem with the piece on a line; the piece is usually left out.</summary>
    public void Report(int i_Line, string i_Message) => m_Report(i_Line, i_Message);

    internal void EnterGroup(string i_Name)
    {
        if (!m_Groups.TryGetValue(i_Name, out SceneObject? group))
        {
            group = Child(Root, i_Name);
            m_Groups[i_Name] = group;
        }
        Group = group;
    }

    public static SceneObject Child(SceneObject i_Parent, string i_Name) => new(i_Name, i_Parent.Transform);

    /// <summary>A child with a primitive mesh at a local centre and size.</summary>
    public static void Visual(SceneObject i_Parent, string i_Name, PrimitiveType i_Type, Vector3 i_Centre, Vector3 i_Size, Material i_Material)
    {
        SceneObject obj = Child(i_Parent, i_Name);
        obj.Transform.LocalPosition = i_Centre;
        obj.Transform.LocalScale = i_Size;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMeshes.Get(i_Type);
        renderer.SharedMaterial = i_Material;
    }

    /// <summary>A child with a built mesh.</summary>
    public static void MeshVisual(SceneObject i_Parent, string i_Name, Mesh i_Mesh, Material i_Material)
    {
        SceneObject obj = Child(i_Parent, i_Name);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = i_Mesh;
        renderer.SharedMaterial = i_Material;
    }

    public static bool Finite(Vector3 i_V) => float.IsFinite(i_V.X) && float.IsFinite(i_V.Y) && float.IsFinite(i_V.Z);
}
