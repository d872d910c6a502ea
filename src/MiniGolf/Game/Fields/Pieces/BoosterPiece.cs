using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using MiniGolf.Game.Fields.Format;

namespace MiniGolf.Game.Fields.Pieces;

/// <summary>
/// A booster (tag Booster, trigger): pushes the ball along <see cref="Push"/> while it is inside.
/// The ball pushes along the booster object's backward axis, so the object's yaw
/// (<see cref="FieldPiece.Yaw"/>) points its forward axis against the push.
/// </summary>
public sealed record BoosterData : FieldPiece
{
    /// <summary>Unit push direction in the x/z plane.</summary>
    public Vector3 Push { get; init; }

    /// <summary>Push heading in degrees (0 = +z, 90 = +x), as written in the file.</summary>
    public float PushHeading { get; init; }

    /// <summary>Extent along the push, metres.</summary>
    public float Length { get; init; }

    public float Width { get; init; }

    /// <summary>Height of the trigger above the green.</summary>
    public float Height { get; init; }

    public override PieceKind PieceKind => BoosterPiece.Instance;
}

/// <summary>"booster x z [dir=0 len=1 width=0.4 height=0.15]": a trigger strip with chevrons along the push.</summary>
public sealed class BoosterPiece : PieceKind<BoosterData>
{
    public static readonly BoosterPiece Instance = new();

    public static readonly NumberKey s_Dir = new("dir", 0f, -360f, 360f);
    public static readonly NumberKey s_Len = new("len", 1f, 0.2f, 5f);
    public static readonly NumberKey s_Width = new("width", 0.4f, 0.1f, 3f);
    public static readonly NumberKey s_Height = new("height", 0.15f, 0.05f, 1f);

    private static readonly PieceKey[] s_Keys = { s_Dir, s_Len, s_Width, s_Height };

    private BoosterPiece()
    {
    }

    public override int Order => 50;

    public override string Word => "booster";

    public override IReadOnlyList<PieceKey> Keys => s_Keys;

    public override FieldPiece Read(PieceLine i_Line)
    {
        float heading = s_Dir.Read(i_Line.Options);
        return new BoosterData
        {
            Line = i_Line.Line,
            Position = i_Line.At,
            PushHeading = heading,
            Push = FieldData.Turn(0f, 1f, heading),
            Yaw = PieceLine.Normalize(heading + 180f),
            Length = s_Len.Read(i_Line.Options),
            Width = s_Width.Read(i_Line.Options),
            Height = s_Height.Read(i_Line.Options),
        };
    }

    protected override void Validate(PieceCheck i_Check, BoosterData i_Booster) =>
        i_Check.Stand(i_Booster, PieceCheck.Box(i_Booster.Position, i_Booster.PushHeading, i_Booster.Width, i_Booster.Length), false);

    protected override void Build(PieceBuild i_Build, BoosterData i_Booster)
    {
        var obj = new SceneObject("Booster", i_Build.Group.Transform) { Tag = CourseNames.k_TagBooster };
        obj.Transform.LocalPosition = i_Booster.Position;
        // The ball is pushed along the booster's backward axis.
        obj.Transform.LocalRotation = Mathx.Euler(0f, i_Booster.Yaw, 0f);
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0f, i_Booster.Height / 2f, 0f);
        box.Size = new Vector3(i_Booster.Width, i_Booster.Height, i_Booster.Length);
        PieceBuild.Visual(obj, "Model", PrimitiveType.Box, new Vector3(0f, 0.003f, 0f), new Vector3(i_Booster.Width, 0.006f, i_Booster.Length),
            i_Build.Palette.Get("Booster", new Color(1f, 0.83f, 0.35f)));
        // Chevrons pointing along the push (the object's -z).
        int count = Math.Max(1, (int)(i_Booster.Length / 0.25f));
        for (int i = 0; i < count; i++)
        {
            float z = (i_Booster.Length / 2f) - ((i + 0.5f) * i_Booster.Length / count);
            SceneObject chevron = PieceBuild.Child(obj, "Arrow");
            chevron.Transform.LocalPosition = new Vector3(0f, 0.008f, z);
            chevron.Transform.LocalRotation = Mathx.Euler(0f, 45f, 0f);
            PieceBuild.Visual(chevron, "Mark", PrimitiveType.Box, Vector3.Zero, new Vector3(i_Booster.Width * 0.3f, 0.004f, i_Booster.Width * 0.3f), i_Build.Palette.Rail);
        }
    }
}
