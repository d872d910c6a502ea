using System.Numerics;
using Engine;
using Engine.Physics;
using MiniGolf.Game.Fields.Format;
using MiniGolf.Game.Fields.Loading;

namespace MiniGolf.Game.Fields.Pieces;

/// <summary>
/// A wedge (tag Triangle): a solid triangular block that bounces the ball with its own
/// multiplier. Unturned, its right angle is at the far right corner of its square and the
/// slanted face looks towards the tee and to the left; <see cref="Corners"/> holds the turned
/// footprint at the green's height.
/// </summary>
public sealed record WedgeData : FieldPiece
{
    /// <summary>Length of the two short sides, metres.</summary>
    public float Size { get; init; }

    public float Height { get; init; }

    /// <summary>The three footprint corners: the right angle first.</summary>
    public IReadOnlyList<Vector3> Corners { get; init; } = Array.Empty<Vector3>();

    public override PieceKind PieceKind => WedgePiece.Instance;
}

/// <summary>"wedge x z [rot=0 size=0.4 height=0.12]": on flat green, off the tee.</summary>
public sealed class WedgePiece : PieceKind<WedgeData>
{
    public static readonly WedgePiece Instance = new();

    public static readonly NumberKey s_Rot = new("rot", 0f, -360f, 360f);
    public static readonly NumberKey s_Size = new("size", 0.4f, 0.1f, 2f);
    public static readonly NumberKey s_Height = new("height", 0.12f, 0.04f, 0.5f);

    private static readonly PieceKey[] s_Keys = { s_Rot, s_Size, s_Height };

    private WedgePiece()
    {
    }

    public override int Order => 40;

    public override string Word => "wedge";

    public override IReadOnlyList<PieceKey> Keys => s_Keys;

    public override FieldPiece Read(PieceLine i_Line)
    {
        Vector3 at = i_Line.At;
        float yaw = s_Rot.Read(i_Line.Options);
        float size = s_Size.Read(i_Line.Options);
        float h = size / 2f;
        return new WedgeData
        {
            Line = i_Line.Line,
            Position = at,
            Yaw = yaw,
            Size = size,
            Height = s_Height.Read(i_Line.Options),
            Corners = new[]
            {
                at + FieldData.Turn(h, h, yaw),
                at + FieldData.Turn(-h, h, yaw),
                at + FieldData.Turn(h, -h, yaw),
            },
        };
    }

    protected override void Validate(PieceCheck i_Check, WedgeData i_Wedge)
    {
        var points = new List<Vector3>(i_Wedge.Corners) { i_Wedge.Position };
        i_Check.Stand(i_Wedge, points, true);
        i_Check.Clear(i_Wedge, i_Wedge.Size, i_Wedge.Size);
    }

    protected override void Build(PieceBuild i_Build, WedgeData i_Wedge)
    {
        if (i_Wedge.Corners.Count != 3 || i_Wedge.Height <= 0f || !i_Wedge.Corners.All(PieceBuild.Finite))
        {
            i_Build.Report(i_Wedge.Line, "wedge needs three footprint corners and a height; left out");
            return;
        }
        var obj = new SceneObject("Wedge", i_Build.Group.Transform) { Tag = CourseNames.k_TagTriangle };
        obj.Transform.LocalPosition = i_Wedge.Position;
        Span<Vector3> prism = stackalloc Vector3[6];
        for (int i = 0; i < 3; i++)
        {
            Vector3 c = i_Wedge.Corners[i] - i_Wedge.Position;
            // Standing a little into the green leaves no gap under the block.
            prism[i] = new Vector3(c.X, -0.01f, c.Z);
            prism[i + 3] = new Vector3(c.X, i_Wedge.Height, c.Z);
        }
        obj.AddComponent<MeshCollider>().SetVertices(prism);
        PieceBuild.MeshVisual(obj, "Model", FieldMeshes.Prism(prism, "Wedge"), i_Build.Palette.Get("Wedge", new Color(0.99f, 0.72f, 0.47f)));
    }
}
