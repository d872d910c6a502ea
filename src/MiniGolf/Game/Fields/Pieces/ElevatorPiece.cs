/*
 * Builds a block that sinks into the green and rises again. Read turns the line into an
 * ElevatorData, Validate checks the block's footprint, and Build creates a kinematic box with
 * decorative bars and passes the timings, eases and end position to an Elevator component, which
 * gets all it needs before the object is activated. Ease names stay text in the record and become
 * enum values only in Build, where ParseEase reports a bad name and falls back.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweening;
using MiniGolf.Game.Fields.Format;

namespace MiniGolf.Game.Fields.Pieces;

/// <summary>
/// An elevator: a solid block standing on the green (its bottom centre at
/// <see cref="FieldPiece.Position"/>) that drops by <see cref="Drop"/> and rises again on a
/// random rhythm. <see cref="FinalOffset"/> is the dropped pose relative to the rest pose.
/// </summary>
public sealed record ElevatorData : FieldPiece
{
    public float Width { get; init; }

    public float Depth { get; init; }

    public float Height { get; init; }

    public float Drop { get; init; }

    /// <summary>
    /// Derived from Drop so the two cannot disagree: a drop of 0.2 gives (0, -0.2, 0).
    /// </summary>
    public Vector3 FinalOffset => new(0f, -Drop, 0f);

    /// <summary>Random wait before each drop, seconds (min, max).</summary>
    public Vector2 WaitBetweenDrops { get; init; }

    public float WaitToPullUp { get; init; }

    public float DropDuration { get; init; }

    public string DropEase { get; init; } = "InCubic";

    public float PullUpDuration { get; init; }

    public string PullUpEase { get; init; } = "OutCubic";

    public override PieceKind PieceKind => ElevatorPiece.Instance;
}

/// <summary>
/// "elevator x z [rot=0 width=0.5 depth=0.3 height=0.2 drop=height wait=0.1..1 hold=0.75
/// down=0.4 up=0.6 downease=InCubic upease=OutCubic]": on flat green, off the tee.
/// </summary>
public sealed class ElevatorPiece : PieceKind<ElevatorData>
{
    public static readonly ElevatorPiece Instance = new();

    public static readonly NumberKey s_Rot = new("rot", 0f, -360f, 360f);
    public static readonly NumberKey s_Width = new("width", 0.5f, 0.1f, 3f);
    public static readonly NumberKey s_Depth = new("depth", 0.3f, 0.1f, 3f);
    public static readonly NumberKey s_Height = new("height", 0.2f, 0.05f, 1f);

    /// <summary>Defaults to the height: the block sinks flush with the green.</summary>
    public static readonly NumberKey s_Drop = new("drop", 0.2f, 0.02f, 1f, "height");
    public static readonly RangeKey s_Wait = new("wait", new Vector2(0.1f, 1f), 0f, 30f);
    public static readonly NumberKey s_Hold = new("hold", 0.75f, 0f, 30f);
    public static readonly NumberKey s_Down = new("down", 0.4f, 0.05f, 10f);
    public static readonly EaseKey s_DownEase = new("downease", "InCubic");
    public static readonly NumberKey s_Up = new("up", 0.6f, 0.05f, 10f);
    public static readonly EaseKey s_UpEase = new("upease", "OutCubic");

    private static readonly PieceKey[] s_Keys = { s_Rot, s_Width, s_Depth, s_Height, s_Drop, s_Wait, s_Hold, s_Down, s_Up, s_DownEase, s_UpEase };

    private ElevatorPiece()
    {
    }

    public override int Order => 80;

    public override string Word => "elevator";

    public override IReadOnlyList<PieceKey> Keys => s_Keys;

    public override FieldPiece Read(PieceLine i_Line)
    {
        FieldOptions options = i_Line.Options;
        // Read first because it is also the fallback for the drop. "height=0.4" alone drops by 0.4
        // and sinks the block completely, while adding "drop=0.1" leaves 0.3 of it standing.
        float height = s_Height.Read(options);
        return new ElevatorData
        {
            Line = i_Line.Line,
            Position = i_Line.At,
            Yaw = s_Rot.Read(options),
            Width = s_Width.Read(options),
            Depth = s_Depth.Read(options),
            Height = height,
            Drop = s_Drop.Read(options, height),
            WaitBetweenDrops = s_Wait.Read(options),
            WaitToPullUp = s_Hold.Read(options),
            DropDuration = s_Down.Read(options),
            DropEase = s_DownEase.Read(options),
            PullUpDuration = s_Up.Read(options),
            PullUpEase = s_UpEase.Read(options),
        };
    }

    protected override void Validate(PieceCheck i_Check, ElevatorData i_Elevator)
    {
        // The footprint is turned by the yaw before it is tested, so a rotated block is checked
        // where it really stands.
        i_Check.Stand(i_Elevator, PieceCheck.Box(i_Elevator.Position, i_Elevator.Yaw, i_Elevator.Width, i_Elevator.Depth), true);
        i_Check.Clear(i_Elevator, i_Elevator.Width, i_Elevator.Depth);
    }

    protected override void Build(PieceBuild i_Build, ElevatorData i_Elevator)
    {
        var obj = new SceneObject("Elevator", i_Build.Group.Transform) { Tag = CourseNames.k_TagObstacle };
        obj.SetActive(false);
        obj.Transform.LocalPosition = i_Elevator.Position;
        obj.Transform.LocalRotation = Mathx.Euler(0f, i_Elevator.Yaw, 0f);
        // Kinematic and without gravity, so physics forces do not push the block or make it fall;
        // its motion has to be driven by code.
        var body = obj.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var box = obj.AddComponent<BoxCollider>();
        // The object's origin is the bottom centre, so the box is raised by half its height to
        // rest on the green.
        box.Center = new Vector3(0f, i_Elevator.Height / 2f, 0f);
        box.Size = new Vector3(i_Elevator.Width, i_Elevator.Height, i_Elevator.Depth);
        PieceBuild.Visual(obj, "Model", PrimitiveType.Box, box.Center, box.Size, i_Build.Palette.Get("Elevator", new Color(0.96f, 0.74f, 0.22f)));
        // Dark bars on both faces make the block read as a barrier gate.
        Material bar = i_Build.Palette.Get("Elevator Bar", new Color(0.2f, 0.2f, 0.24f));
        // Three bars on each of the two depth faces. For a width of 0.5 they sit at x -0.15, 0 and
        // 0.15, each 0.05 wide.
        foreach (float side in new[] { -1f, 1f })
        {
            for (int i = -1; i <= 1; i++)
            {
                // Half the bar's thickness of 0.004 is added to the half depth, so its back
                // touches the face without sinking in: at depth 0.3 the centre is at 0.152 and the
                // bar spans 0.15 to 0.154.
                var centre = box.Center + new Vector3(i * i_Elevator.Width * 0.3f, 0f, side * ((i_Elevator.Depth / 2f) + 0.002f));
                // The slight extra height keeps the bar's ends from lying in the same plane as the
                // block's top and bottom.
                PieceBuild.Visual(obj, "Bar", PrimitiveType.Box, centre, new Vector3(i_Elevator.Width * 0.1f, i_Elevator.Height * 1.001f, 0.004f), bar);
            }
        }
        Elevator elevator = obj.AddComponent<Elevator>();
        // A full position in the same frame as LocalPosition, not an offset. A block 0.2 high at y
        // 0 with a drop of 0.2 ends at y -0.2, its top level with the green.
        elevator.FinalPos = i_Elevator.Position + i_Elevator.FinalOffset;
        elevator.WaitBetweenDrops = i_Elevator.WaitBetweenDrops;
        elevator.WaitToPullUp = i_Elevator.WaitToPullUp;
        elevator.DropDuration = i_Elevator.DropDuration;
        // The fallback repeats the key's own default, so a bad name behaves as if the option had
        // been left out.
        elevator.DropEase = ParseEase(i_Build, i_Elevator.DropEase, Ease.InCubic, i_Elevator.Line);
        elevator.PullUpDuration = i_Elevator.PullUpDuration;
        elevator.MoveSound = i_Build.Tuning.ElevatorSound;
        elevator.PullUpDropEase = ParseEase(i_Build, i_Elevator.PullUpEase, Ease.OutCubic, i_Elevator.Line);
        obj.SetActive(true);
    }

    private static Ease ParseEase(PieceBuild i_Build, string i_Name, Ease i_Default, int i_Line)
    {
        // Matching is case-sensitive. TryParse also accepts numbers as text, even ones with no
        // enum member, so IsDefined is needed to reject those, and Unset is refused although it is
        // a real member.
        if (Enum.TryParse(i_Name, false, out Ease ease) && ease != Ease.Unset && Enum.IsDefined(ease))
        {
            return ease;
        }
        i_Build.Report(i_Line, $"unknown ease '{i_Name}'; {i_Default} used");
        return i_Default;
    }
}
