using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using MiniGolf.Game.Fields.Format;
using MiniGolf.Game.Fields.Loading;

namespace MiniGolf.Game.Fields.Pieces;

/// <summary>
/// A rail (tag Cushion, layer Cushion): a straight bar standing on the green from
/// <see cref="FieldPiece.Position"/> (the start of its bottom centre line) to <see cref="End"/>.
/// Edge rails are made from the grid; their inner face lies on the tile edge.
/// </summary>
public sealed record RailData : FieldPiece
{
    public Vector3 End { get; init; }

    public float Height { get; init; }

    public float Thickness { get; init; }

    /// <summary>Generated along a green edge that has no neighbour (not written in the file).</summary>
    public bool IsEdge { get; init; }

    public float Length => Vector3.Distance(Position, End);

    public override PieceKind PieceKind => RailPiece.Instance;
}

/// <summary>"rail x1 z1 x2 z2 [height=0.1 thick=0.05]": a bank to play off or a divider.</summary>
public sealed class RailPiece : PieceKind<RailData>
{
    public const float k_EdgeRailHeight = 0.1f;
    public const float k_EdgeRailThickness = 0.05f;

    public static readonly RailPiece Instance = new();

    public static readonly NumberKey s_Height = new("height", k_EdgeRailHeight, 0.04f, 0.5f);
    public static readonly NumberKey s_Thick = new("thick", k_EdgeRailThickness, 0.02f, 0.3f);

    private const float k_Eps = 1e-3f;
    private static readonly PieceKey[] s_Keys = { s_Height, s_Thick };

    private RailPiece()
    {
    }

    public override int Order => 30;

    public override string Word => "rail";

    public override int PositionValues => 4;

    public override IReadOnlyList<PieceKey> Keys => s_Keys;

    public override string? Group => "Rails";

    public override FieldPiece Read(PieceLine i_Line)
    {
        float x = i_Line.Values[0], z = i_Line.Values[1], x2 = i_Line.Values[2], z2 = i_Line.Values[3];
        return new RailData
        {
            Line = i_Line.Line,
            Position = i_Line.At,
            End = new Vector3(x2, i_Line.Surface(x2, z2), z2),
            Yaw = PieceLine.Normalize(MathF.Atan2(x2 - x, z2 - z) * 180f / MathF.PI),
            Height = s_Height.Read(i_Line.Options),
            Thickness = s_Thick.Read(i_Line.Options),
        };
    }

    protected override void Validate(PieceCheck i_Check, RailData i_Rail)
    {
        if (i_Rail.IsEdge)
        {
            return;
        }
        FieldData field = i_Check.Field;
        if (i_Rail.Length < 0.1f)
        {
            i_Check.Problem(i_Rail, "rail is too short");
            return;
        }
        int samples = Math.Max(2, (int)MathF.Ceiling(i_Rail.Length / 0.1f));
        for (int i = 0; i <= samples; i++)
        {
            Vector3 p = Vector3.Lerp(i_Rail.Position, i_Rail.End, (float)i / samples);
            TileData? tile = field.TileAt(p.X, p.Z);
            if (tile is null || !tile.IsGreen)
            {
                i_Check.Problem(i_Rail, $"rail is off the green at {PieceCheck.At(p)}");
                return;
            }
            if (MathF.Abs(tile.SurfaceAt(p.X, p.Z) - p.Y) > 0.01f)
            {
                i_Check.Problem(i_Rail, $"rail crosses a step at {PieceCheck.At(p)}");
                return;
            }
        }
        if (SegmentDistance(i_Rail.Position, i_Rail.End) < (i_Rail.Thickness / 2f) + FieldData.k_BallRadius)
        {
            i_Check.Problem(i_Rail, "rail covers the starting spot");
        }
    }

    protected override void Build(PieceBuild i_Build, RailData i_Rail)
    {
        Vector3 along = i_Rail.End - i_Rail.Position;
        float length = along.Length();
        if (!PieceBuild.Finite(i_Rail.Position) || !PieceBuild.Finite(i_Rail.End) || length < k_Eps || i_Rail.Height <= 0f || i_Rail.Thickness <= 0f)
        {
            i_Build.Report(i_Rail.Line, "rail has no length, height or thickness; left out");
            return;
        }
        var obj = new SceneObject(i_Rail.IsEdge ? "Edge Rail" : "Rail", i_Build.Group.Transform)
        {
            Tag = CourseNames.k_TagCushion,
            Layer = CourseNames.Layer(CourseNames.k_LayerCushion),
        };
        obj.Transform.LocalPosition = (i_Rail.Position + i_Rail.End) / 2f;
        obj.Transform.LocalRotation = Mathx.LookRotation(along / length);
        // The rails overlap at corners by their thickness so no notch is left where two meet.
        var size = new Vector3(i_Rail.Thickness, i_Rail.Height + 0.02f, length + i_Rail.Thickness);
        var box = obj.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, (i_Rail.Height / 2f) - 0.01f, 0f);
        box.Size = size;
        float bottom = box.Center.Y - (size.Y / 2f);
        PieceBuild.MeshVisual(obj, "Model", RailMeshes.RoundedBar(size.X, bottom, bottom + size.Y, size.Z), i_Build.Palette.Rail);
    }

    /// <summary>Distance in the x/z plane from the tee to a segment.</summary>
    private static float SegmentDistance(Vector3 i_A, Vector3 i_B)
    {
        Vector2 a = new(i_A.X, i_A.Z), b = new(i_B.X, i_B.Z);
        Vector2 ab = b - a;
        float t = Math.Clamp(Vector2.Dot(-a, ab) / MathF.Max(ab.LengthSquared(), 1e-8f), 0f, 1f);
        return (a + (ab * t)).Length();
    }
}
