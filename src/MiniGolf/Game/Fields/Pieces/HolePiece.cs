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

    /// <summary>Whether the hole opens part of a tile other than the one under its centre.</summary>
    internal virtual bool Cuts(TileData i_Tile, HoleData i_Hole) => false;

    /// <summary>The top of a tile beside the hole's own that the hole opens (see <see cref="Cuts"/>).</summary>
    internal virtual void BuildCutTop(PieceBuild i_Build, SceneObject i_Tops, TileData i_Data, HoleData i_Hole, Material i_Green) =>
        FieldBuilder.FlatGreen(i_Build, i_Tops, i_Data, i_Green);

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

    protected override void Validate(PieceCheck i_Check, HoleData i_Hole)
    {
        base.Validate(i_Check, i_Hole);
        // A cup by a tile's edge or corner opens the tiles beside it too: all of its square mouth
        // must lie on flat green of one level.
        float side = (2f * i_Hole.Radius) + 0.04f;
        i_Check.Stand(i_Hole, PieceCheck.Box(i_Hole.Position, 0f, side, side), true);
    }

    /// <summary>The half width of the cup's square mouth: the radius, kept a little inside a tile.</summary>
    private static float MouthHalf(TileData i_Tile, HoleData i_Hole) => MathF.Min(i_Hole.Radius, i_Tile.Size / 2f * 0.9f);

    /// <summary>
    /// The part of the cup's square mouth that lies on <paramref name="i_Tile"/>, in the tile's
    /// frame; false when the tile holds none of it.
    /// </summary>
    private static bool MouthOn(TileData i_Tile, HoleData i_Hole, out float o_X0, out float o_X1, out float o_Z0, out float o_Z1)
    {
        float h = i_Tile.Size / 2f;
        float r = MouthHalf(i_Tile, i_Hole);
        float hx = i_Hole.Position.X - i_Tile.Position.X;
        float hz = i_Hole.Position.Z - i_Tile.Position.Z;
        o_X0 = MathF.Max(-h, hx - r);
        o_X1 = MathF.Min(h, hx + r);
        o_Z0 = MathF.Max(-h, hz - r);
        o_Z1 = MathF.Min(h, hz + r);
        return o_X1 - o_X0 > k_Eps && o_Z1 - o_Z0 > k_Eps;
    }

    /// <summary>A cup near a tile's edge or corner opens the tiles beside it too, not only the one under its centre.</summary>
    internal override bool Cuts(TileData i_Tile, HoleData i_Hole) =>
        i_Tile.IsGreen && i_Tile.Kind != eTileKind.Ramp && MouthOn(i_Tile, i_Hole, out _, out _, out _, out _);

    internal override void BuildCutTop(PieceBuild i_Build, SceneObject i_Tops, TileData i_Data, HoleData i_Hole, Material i_Green)
    {
        if (!MouthOn(i_Data, i_Hole, out float gx0, out float gx1, out float gz0, out float gz1))
        {
            FieldBuilder.FlatGreen(i_Build, i_Tops, i_Data, i_Green);
            return;
        }
        OpenTile(i_Build, i_Tops, i_Data, i_Green, gx0, gx1, gz0, gz1);
    }

    internal override void BuildTileTop(PieceBuild i_Build, SceneObject i_Tops, SceneObject i_HoleObj, TileData i_Data, HoleData i_Hole, Material i_Green)
    {
        FieldPalette palette = i_Build.Palette;
        float floorY = i_Build.Floor;
        float y = i_Data.Position.Y;
        float hx = i_Hole.Position.X - i_Data.Position.X;
        float hz = i_Hole.Position.Z - i_Data.Position.Z;
        float r = MouthHalf(i_Data, i_Hole);
        MouthOn(i_Data, i_Hole, out float gx0, out float gx1, out float gz0, out float gz1);
        OpenTile(i_Build, i_Tops, i_Data, i_Green, gx0, gx1, gz0, gz1);

        // The cup itself is whole, whichever tiles its mouth opens.
        i_HoleObj.SetActive(true);
        i_HoleObj.Transform.LocalPosition = new Vector3(hx, 0f, hz);
        float gw = 2f * r, gd = 2f * r;
        float cupBottom = y - k_CupDepth;
        SceneObject floor = PieceBuild.Child(i_HoleObj, "Cup Floor");
        floor.Tag = CourseNames.k_TagGround;
        var floorBox = floor.AddComponent<BoxCollider>();
        floorBox.Center = new Vector3(0f, cupBottom - 0.025f, 0f);
        floorBox.Size = new Vector3(gw, 0.05f, gd);
        BuildRoundCup(i_HoleObj, palette, i_Green, y, cupBottom, gw, gd);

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
    /// A tile's top with the cup's share of it left open (the gap from x0 to x1, z0 to z1 in the
    /// tile's frame): the green as boxes around the gap, and the sand base cut away around it and
    /// under the cup's floor, so the cup has its depth.
    /// </summary>
    private static void OpenTile(PieceBuild i_Build, SceneObject i_Tops, TileData i_Data, Material i_Green, float i_X0, float i_X1, float i_Z0, float i_Z1)
    {
        float h = i_Data.Size / 2f;
        float y = i_Data.Position.Y;
        float floorY = i_Build.Floor;
        float height = y - floorY;
        float cy = (y + floorY) / 2f;
        SceneObject green = PieceBuild.Child(i_Tops, "Green");
        green.Tag = CourseNames.k_TagGround;
        // Left and right of the gap over the whole tile depth, then before and behind it.
        AddBoxOn(green, -h, i_X0, -h, h, cy, height, i_Green, y);
        AddBoxOn(green, i_X1, h, -h, h, cy, height, i_Green, y);
        AddBoxOn(green, i_X0, i_X1, -h, i_Z0, cy, height, i_Green, y);
        AddBoxOn(green, i_X0, i_X1, i_Z1, h, cy, height, i_Green, y);

        Transform? bases = i_Tops.Transform.Parent?.Find("Bases");
        Transform? solidBase = bases?.Find("Base");
        if (bases == null || solidBase == null)
        {
            return;
        }
        solidBase.SceneObject.SetActive(false);
        float top = y - 0.02f;
        FieldPalette palette = i_Build.Palette;
        SceneObject around = bases.SceneObject;
        BaseBox(around, -h, i_X0, -h, h, floorY, top, palette.Base);
        BaseBox(around, i_X1, h, -h, h, floorY, top, palette.Base);
        BaseBox(around, i_X0, i_X1, -h, i_Z0, floorY, top, palette.Base);
        BaseBox(around, i_X0, i_X1, i_Z1, h, floorY, top, palette.Base);
        BaseBox(around, i_X0, i_X1, i_Z0, i_Z1, floorY, y - k_CupDepth - 0.002f, palette.Base);
    }

    /// <summary>
    /// What the player sees of the hole: a round cup with a white rim, a dark wall going down and
    /// a floor, drawn into the square gap the colliders leave.
    /// </summary>
    private static void BuildRoundCup(SceneObject i_HoleObj, FieldPalette i_Palette, Material i_Green,
        float i_Y, float i_CupBottom, float i_GapW, float i_GapD)
    {
        float radius = MathF.Min(i_GapW, i_GapD) * 0.5f * 0.96f;
        const float k_RimWidth = 0.012f;
        Material rim = i_Palette.Get("Cup Rim", new Color(0.95f, 0.96f, 0.93f));
        Material wall = i_Palette.Get("Cup Wall", new Color(0.1f, 0.12f, 0.11f));

        SceneObject look = PieceBuild.Child(i_HoleObj, "Cup");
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
