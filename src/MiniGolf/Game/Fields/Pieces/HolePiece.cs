using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using MiniGolf.Game.Fields.Format;
using MiniGolf.Game.Fields.Loading;

namespace MiniGolf.Game.Fields.Pieces;

/// <summary>The hole: a sunken cup or a flat hole; its tile is the field's end tile.</summary>
public sealed record HoleData : FieldPiece
{
    public eHoleKind Kind { get; init; }

    /// <summary>Radius of the cup's mouth or of the flat hole's trigger, metres.</summary>
    public float Radius { get; init; }

    public override PieceKind PieceKind => Kind == eHoleKind.Sunken ? HolePiece.Instance : FlatHolePiece.Instance;
}

/// <summary>
/// What both hole kinds share: the radius key, the rule (on flat green, off the starting spot)
/// and being built into their tile's top instead of under a group.
/// </summary>
public abstract class HolePieceBase : PieceKind<HoleData>
{
    public static readonly NumberKey s_Radius = new("radius", 0.1f, 0.05f, 0.3f);

    private static readonly PieceKey[] s_Keys = { s_Radius };

    public override IReadOnlyList<PieceKey> Keys => s_Keys;

    public override string? Group => null;

    protected abstract eHoleKind HoleKind { get; }

    public override FieldPiece Read(PieceLine i_Line) => new HoleData
    {
        Line = i_Line.Line,
        Position = i_Line.At,
        Kind = HoleKind,
        Radius = s_Radius.Read(i_Line.Options),
    };

    protected override void Validate(PieceCheck i_Check, HoleData i_Hole)
    {
        i_Check.Stand(i_Hole, PieceCheck.Ring(i_Hole.Position, i_Hole.Radius + 0.02f), true);
        if (new Vector3(i_Hole.Position.X, 0f, i_Hole.Position.Z).Length() < i_Hole.Radius + 0.25f)
        {
            i_Check.Problem(i_Hole, $"{Word} is on the starting spot");
        }
    }

    // Holes are built with their tile (see BuildTileTop); nothing goes under a group.
    protected override void Build(PieceBuild i_Build, HoleData i_Hole)
    {
    }

    /// <summary>Builds the hole into its tile's tops (and the tile's "Hole" child for a sunken cup).</summary>
    internal abstract void BuildTileTop(PieceBuild i_Build, SceneObject i_Tops, SceneObject i_HoleObj, TileData i_Tile, HoleData i_Hole, Material i_Green);
}

/// <summary>
/// "hole x z [radius=0.1]": the sunken hole, the green as boxes around a square gap, a cup floor
/// below it, a trigger tagged Hole at the mouth and the completion trigger at the bottom.
/// </summary>
public sealed class HolePiece : HolePieceBase
{
    /// <summary>Depth of the sunken cup below the green.</summary>
    public const float k_CupDepth = 0.12f;

    private const float k_Eps = 1e-3f;

    public static readonly HolePiece Instance = new();

    private HolePiece()
    {
    }

    public override int Order => 10;

    public override string Word => "hole";

    protected override eHoleKind HoleKind => eHoleKind.Sunken;

    internal override void BuildTileTop(PieceBuild i_Build, SceneObject i_Tops, SceneObject i_HoleObj, TileData i_Data, HoleData i_Hole, Material i_Green)
    {
        FieldPalette palette = i_Build.Palette;
        float floorY = i_Build.Floor;
        float h = i_Data.Size / 2f;
        float y = i_Data.Position.Y;
        float hx = i_Hole.Position.X - i_Data.Position.X;
        float hz = i_Hole.Position.Z - i_Data.Position.Z;
        float r = MathF.Min(i_Hole.Radius, h * 0.9f);
        float gx0 = MathF.Max(-h, hx - r), gx1 = MathF.Min(h, hx + r);
        float gz0 = MathF.Max(-h, hz - r), gz1 = MathF.Min(h, hz + r);
        float height = y - floorY;
        float cy = (y + floorY) / 2f;
        SceneObject green = PieceBuild.Child(i_Tops, "Green");
        green.Tag = CourseNames.k_TagGround;
        // Left and right of the gap over the whole tile depth, then before and behind it.
        AddBoxOn(green, -h, gx0, -h, h, cy, height, i_Green, y);
        AddBoxOn(green, gx1, h, -h, h, cy, height, i_Green, y);
        AddBoxOn(green, gx0, gx1, -h, gz0, cy, height, i_Green, y);
        AddBoxOn(green, gx0, gx1, gz1, h, cy, height, i_Green, y);

        i_HoleObj.SetActive(true);
        i_HoleObj.Transform.LocalPosition = new Vector3(hx, 0f, hz);
        float gw = gx1 - gx0, gd = gz1 - gz0;
        float cupBottom = y - k_CupDepth;
        SceneObject floor = PieceBuild.Child(i_HoleObj, "Cup Floor");
        floor.Tag = CourseNames.k_TagGround;
        var floorBox = floor.AddComponent<BoxCollider>();
        floorBox.Center = new Vector3(0f, cupBottom - 0.025f, 0f);
        floorBox.Size = new Vector3(gw, 0.05f, gd);
        BuildRoundCup(i_Tops, i_HoleObj, i_Data, palette, i_Green, floorY, y, cupBottom, gw, gd, (gx0 + gx1) / 2f - hx, (gz0 + gz1) / 2f - hz);

        SceneObject mouth = PieceBuild.Child(i_HoleObj, "Mouth");
        mouth.Tag = CourseNames.k_TagHole;
        var mouthBox = mouth.AddComponent<BoxCollider>();
        mouthBox.IsTrigger = true;
        mouthBox.Center = new Vector3(0f, y - 0.03f, 0f);
        mouthBox.Size = new Vector3(gw * 0.9f, 0.04f, gd * 0.9f);

        SceneObject complete = PieceBuild.Child(i_HoleObj, "Bottom");
        complete.Tag = CourseNames.k_TagGameCompleteTrigger;
        var completeBox = complete.AddComponent<BoxCollider>();
        completeBox.IsTrigger = true;
        completeBox.Center = new Vector3(0f, cupBottom + 0.03f, 0f);
        completeBox.Size = new Vector3(gw * 0.9f, 0.04f, gd * 0.9f);
        BuildPoleSpot(i_HoleObj, y);
    }

    /// <summary>
    /// What the player sees of the hole: a round cup with a white rim, a dark wall going down and
    /// a floor, drawn into the square gap the colliders leave. The tile's base is cut away under the
    /// cup so the cup has its depth.
    /// </summary>
    private static void BuildRoundCup(SceneObject i_Tops, SceneObject i_HoleObj, TileData i_Data, FieldPalette i_Palette, Material i_Green,
        float i_Floor, float i_Y, float i_CupBottom, float i_GapW, float i_GapD, float i_GapX, float i_GapZ)
    {
        float radius = MathF.Min(i_GapW, i_GapD) * 0.5f * 0.96f;
        const float k_RimWidth = 0.012f;
        Material rim = i_Palette.Get("Cup Rim", new Color(0.95f, 0.96f, 0.93f));
        Material wall = i_Palette.Get("Cup Wall", new Color(0.1f, 0.12f, 0.11f));

        SceneObject look = PieceBuild.Child(i_HoleObj, "Cup");
        look.Transform.LocalPosition = new Vector3(i_GapX, 0f, i_GapZ);
        SceneObject collar = PieceBuild.Child(look, "Collar");
        collar.Transform.LocalPosition = new Vector3(0f, i_Y + 0.0006f, 0f);
        collar.AddComponent<MeshRenderer>().Mesh = CupMeshes.Collar(i_GapW * 0.5f, i_GapD * 0.5f, radius + k_RimWidth, "Cup Collar");
        collar.GetComponent<MeshRenderer>()!.SharedMaterial = i_Green;
        SceneObject ring = PieceBuild.Child(look, "Rim");
        ring.Transform.LocalPosition = new Vector3(0f, i_Y + 0.0009f, 0f);
        ring.AddComponent<MeshRenderer>().Mesh = CupMeshes.Ring(radius, radius + k_RimWidth, "Cup Rim");
        ring.GetComponent<MeshRenderer>()!.SharedMaterial = rim;
        PieceBuild.MeshVisual(look, "Wall", CupMeshes.Wall(radius, i_Y, i_CupBottom, "Cup Wall"), wall);
        SceneObject floor = PieceBuild.Child(look, "Floor");
        floor.Transform.LocalPosition = new Vector3(0f, i_CupBottom + 0.001f, 0f);
        floor.AddComponent<MeshRenderer>().Mesh = CupMeshes.Disc(radius, "Cup Floor");
        floor.GetComponent<MeshRenderer>()!.SharedMaterial = i_Palette.Cup;

        // The sand base: around the cup and under its floor instead of through it.
        Transform? bases = i_Tops.Transform.Parent?.Find("Bases");
        Transform? solidBase = bases?.Find("Base");
        if (bases == null || solidBase == null)
        {
            return;
        }
        solidBase.SceneObject.SetActive(false);
        float h = i_Data.Size / 2f;
        float top = i_Y - 0.02f;
        Vector3 hole = i_HoleObj.Transform.LocalPosition;
        float gx0 = hole.X + i_GapX - (i_GapW / 2f), gx1 = hole.X + i_GapX + (i_GapW / 2f);
        float gz0 = hole.Z + i_GapZ - (i_GapD / 2f), gz1 = hole.Z + i_GapZ + (i_GapD / 2f);
        SceneObject around = bases.SceneObject;
        BaseBox(around, -h, gx0, -h, h, i_Floor, top, i_Palette.Base);
        BaseBox(around, gx1, h, -h, h, i_Floor, top, i_Palette.Base);
        BaseBox(around, gx0, gx1, -h, gz0, i_Floor, top, i_Palette.Base);
        BaseBox(around, gx0, gx1, gz1, h, i_Floor, top, i_Palette.Base);
        BaseBox(around, gx0, gx1, gz0, gz1, i_Floor, i_CupBottom - 0.002f, i_Palette.Base);
    }

    private static void BaseBox(SceneObject i_Parent, float i_X0, float i_X1, float i_Z0, float i_Z1, float i_Bottom, float i_Top, Material i_Material)
    {
        if (i_X1 - i_X0 < k_Eps || i_Z1 - i_Z0 < k_Eps || i_Top - i_Bottom < k_Eps)
        {
            return;
        }
        PieceBuild.Visual(i_Parent, "Base", PrimitiveType.Box, new Vector3((i_X0 + i_X1) / 2f, (i_Bottom + i_Top) / 2f, (i_Z0 + i_Z1) / 2f),
            new Vector3(i_X1 - i_X0, i_Top - i_Bottom, i_Z1 - i_Z0), i_Material);
    }

    private static void AddBoxOn(SceneObject i_Obj, float i_X0, float i_X1, float i_Z0, float i_Z1, float i_CentreY, float i_Height, Material i_Green, float i_Top)
    {
        if (i_X1 - i_X0 < k_Eps || i_Z1 - i_Z0 < k_Eps)
        {
            return;
        }
        var box = i_Obj.AddComponent<BoxCollider>();
        box.Center = new Vector3((i_X0 + i_X1) / 2f, i_CentreY, (i_Z0 + i_Z1) / 2f);
        box.Size = new Vector3(i_X1 - i_X0, i_Height, i_Z1 - i_Z0);
        PieceBuild.Visual(i_Obj, "Green", PrimitiveType.Box, new Vector3(box.Center.X, i_Top - 0.01f, box.Center.Z), new Vector3(box.Size.X, 0.02f, box.Size.Z), i_Green);
    }

    /// <summary>Where the scene's flag pole stands: the hole's first child, at the cup's centre on the green.</summary>
    private static void BuildPoleSpot(SceneObject i_Hole, float i_Y)
    {
        SceneObject spot = PieceBuild.Child(i_Hole, "PoleSpot");
        spot.Transform.LocalPosition = new Vector3(0f, i_Y, 0f);
        spot.Transform.SetAsFirstSibling();
    }
}
