/*
 * Supplies the flat variant of the hole: reading and validation come from HolePieceBase, and
 * BuildTileTop lays an uncut green, then adds a trigger box and a thin disc on it.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using MiniGolf.Game.Fields.Format;
using MiniGolf.Game.Fields.Loading;

namespace MiniGolf.Game.Fields.Pieces;

/// <summary>"flathole x z [radius=0.1]": a flat hole (tag FlatHole) on its tile's green, drawn as a dark disc.</summary>
public sealed class FlatHolePiece : HolePieceBase
{
    public static readonly FlatHolePiece Instance = new();

    private FlatHolePiece()
    {
    }

    public override int Order => 20;

    public override string Word => "flathole";

    protected override eHoleKind HoleKind => eHoleKind.Flat;

    internal override void BuildTileTop(PieceBuild i_Build, SceneObject i_Tops, SceneObject i_HoleObj, TileData i_Data, HoleData i_Hole, Material i_Green)
    {
        FieldBuilder.FlatGreen(i_Build, i_Tops, i_Data, i_Green);
        SceneObject hole = PieceBuild.Child(i_Tops, FieldRefs.k_FlatHoleName);
        hole.Tag = CourseNames.k_TagFlatHole;
        // X and z are relative to the tile, while y stays 0 because the children below add the
        // green's height themselves.
        hole.Transform.LocalPosition = new Vector3(i_Hole.Position.X - i_Data.Position.X, 0f, i_Hole.Position.Z - i_Data.Position.Z);
        float r = i_Hole.Radius;
        float y = i_Hole.Position.Y;
        var box = hole.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0f, y + 0.03f, 0f);
        // For radius 0.1 the box is 0.16 square, narrower than the disc, and reaches from the
        // green to 0.06 above it.
        box.Size = new Vector3(r * 1.6f, 0.06f, r * 1.6f);
        // The disc's underside rests on the green and its top is 0.004 higher, so the green does
        // not hide it.
        PieceBuild.Visual(hole, "Cup", PrimitiveType.Cylinder, new Vector3(0f, y + 0.002f, 0f), new Vector3(r * 2f, 0.004f, r * 2f), i_Build.Palette.Cup);
    }
}
