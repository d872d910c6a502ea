using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using MiniGolf.Game.Fields.Format;

namespace MiniGolf.Game.Fields.Pieces;

/// <summary>
/// A launch pad (layer PowerMultiplier with its multiplier): a shot aimed through it from less
/// than 5 m away is scaled by <see cref="Multiplier"/>. It is a trigger box standing on the green,
/// tall enough to cross the ball's centre so that the launch ray meets it.
/// </summary>
public sealed record LaunchPadData : FieldPiece
{
    public float Multiplier { get; init; }

    /// <summary>Extent along its yaw's forward axis, metres.</summary>
    public float Length { get; init; }

    public float Width { get; init; }

    public float Height { get; init; }

    public override PieceKind PieceKind => LaunchPadPiece.Instance;
}

/// <summary>"launchpad x z [mult=1.5 rot=0 len=0.3 width=0.6 height=0.12]".</summary>
public sealed class LaunchPadPiece : PieceKind<LaunchPadData>
{
    public static readonly LaunchPadPiece Instance = new();

    public static readonly NumberKey s_Mult = new("mult", 1.5f, 0.2f, 4f);
    public static readonly NumberKey s_Rot = new("rot", 0f, -360f, 360f);
    public static readonly NumberKey s_Len = new("len", 0.3f, 0.05f, 3f);
    public static readonly NumberKey s_Width = new("width", 0.6f, 0.1f, 3f);
    public static readonly NumberKey s_Height = new("height", 0.12f, 0.09f, 1f);

    private static readonly PieceKey[] s_Keys = { s_Mult, s_Rot, s_Len, s_Width, s_Height };

    private LaunchPadPiece()
    {
    }

    public override int Order => 60;

    public override string Word => "launchpad";

    public override IReadOnlyList<PieceKey> Keys => s_Keys;

    public override FieldPiece Read(PieceLine i_Line) => new LaunchPadData
    {
        Line = i_Line.Line,
        Position = i_Line.At,
        Yaw = s_Rot.Read(i_Line.Options),
        Multiplier = s_Mult.Read(i_Line.Options),
        Length = s_Len.Read(i_Line.Options),
        Width = s_Width.Read(i_Line.Options),
        Height = s_Height.Read(i_Line.Options),
    };

    protected override void Validate(PieceCheck i_Check, LaunchPadData i_Pad) =>
        i_Check.Stand(i_Pad, PieceCheck.Box(i_Pad.Position, i_Pad.Yaw, i_Pad.Width, i_Pad.Length), false);

    protected override void Build(PieceBuild i_Build, LaunchPadData i_Pad)
    {
        var obj = new SceneObject("Launch Pad", i_Build.Group.Transform)
        {
            Layer = CourseNames.Layer(CourseNames.k_LayerPowerMultiplier),
        };
        obj.Transform.LocalPosition = i_Pad.Position;
        obj.Transform.LocalRotation = Mathx.Euler(0f, i_Pad.Yaw, 0f);
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0f, i_Pad.Height / 2f, 0f);
        box.Size = new Vector3(i_Pad.Width, i_Pad.Height, i_Pad.Length);
        PieceBuild.Visual(obj, "Model", PrimitiveType.Box, new Vector3(0f, 0.003f, 0f), new Vector3(i_Pad.Width, 0.006f, i_Pad.Length),
            i_Build.Palette.Get("Launch Pad", new Color(0.72f, 0.58f, 0.96f)));
        obj.AddComponent<PowerMultiplier>().Multiplier = i_Pad.Multiplier;
        i_Build.Builder.AddPowerMultiplier?.Invoke(obj, i_Pad);
    }
}
