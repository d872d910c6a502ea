/*
 * Reads, checks and builds a breakable wall. Read turns a line into BreakableWallData, Validate
 * tests its turned footprint, and Build makes an object holding a trigger, a solid whole model and
 * a second model cut into a grid of pieces. Sizes, counts and the time to destroy come from the
 * field line, while the explosion values and sound come from the tuning shared by the whole field.
 * The BreakableWall component receives both sets before the object is activated.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using MiniGolf.Game.Fields.Format;

namespace MiniGolf.Game.Fields.Pieces;

/// <summary>
/// A breakable wall: a thin wall standing on the green, across its yaw's forward axis, that
/// shatters when the ball enters its trigger and is gone <see cref="TimeToDestroy"/> s later.
/// </summary>
public sealed record BreakableWallData : FieldPiece
{
    /// <summary>Extent along the wall (its local x), metres.</summary>
    public float Length { get; init; }

    public float Height { get; init; }

    public float Thickness { get; init; }

    public float TimeToDestroy { get; init; }

    /// <summary>Number of pieces along the wall and up it.</summary>
    public int PiecesAlong { get; init; }

    public int PiecesUp { get; init; }

    public override PieceKind PieceKind => WallPiece.Instance;
}

/// <summary>
/// "wall x z [rot=0 len=1 height=0.2 thick=0.06 time=2 pieces=4x2]": on flat green, off the tee;
/// how it flies apart comes from the play scene's <see cref="PieceTuning"/>.
/// </summary>
public sealed class WallPiece : PieceKind<BreakableWallData>
{
    public static readonly WallPiece Instance = new();

    public static readonly NumberKey s_Rot = new("rot", 0f, -360f, 360f);
    public static readonly NumberKey s_Len = new("len", 1f, 0.1f, 5f);
    public static readonly NumberKey s_Height = new("height", 0.2f, 0.05f, 1f);
    public static readonly NumberKey s_Thick = new("thick", 0.06f, 0.02f, 0.5f);
    public static readonly NumberKey s_Time = new("time", 2f, 0.1f, 30f);
    /// <summary>
    /// Defaults to 4 along and 2 up; the shared upper limit of 12 allows at most 144 pieces, each
    /// with its own collider and mesh.
    /// </summary>
    public static readonly CountsKey s_Pieces = new("pieces", 4, 2, 12);

    private static readonly PieceKey[] s_Keys = { s_Rot, s_Len, s_Height, s_Thick, s_Time, s_Pieces };

    private WallPiece()
    {
    }

    public override int Order => 90;

    public override string Word => "wall";

    public override IReadOnlyList<PieceKey> Keys => s_Keys;

    public override FieldPiece Read(PieceLine i_Line)
    {
        FieldOptions options = i_Line.Options;
        (int along, int up) = s_Pieces.Read(options);
        return new BreakableWallData
        {
            Line = i_Line.Line,
            Position = i_Line.At,
            Yaw = s_Rot.Read(options),
            Length = s_Len.Read(options),
            Height = s_Height.Read(options),
            Thickness = s_Thick.Read(options),
            TimeToDestroy = s_Time.Read(options),
            PiecesAlong = along,
            PiecesUp = up,
        };
    }

    protected override void Validate(PieceCheck i_Check, BreakableWallData i_Wall)
    {
        // Samples the centre and four corners pulled in by 1 cm, so a wall may end exactly on a
        // tile edge. With the defaults the corners lie at 0.49 along and 0.02 across from the
        // centre.
        i_Check.Stand(i_Wall, PieceCheck.Box(i_Wall.Position, i_Wall.Yaw, i_Wall.Length, i_Wall.Thickness), true);
        // Uses the full size, grown by the ball's radius: by default the tee must not lie within
        // 0.5 plus that radius along the wall and 0.03 plus it across.
        i_Check.Clear(i_Wall, i_Wall.Length, i_Wall.Thickness);
    }

    protected override void Build(PieceBuild i_Build, BreakableWallData i_Wall)
    {
        // The keys' ranges already exclude these values, but data made without Read starts at
        // zero, and a zero count would divide by zero in the piece size below.
        if (i_Wall.PiecesAlong < 1 || i_Wall.PiecesUp < 1 || i_Wall.Length <= 0f || i_Wall.Height <= 0f || i_Wall.Thickness <= 0f)
        {
            i_Build.Report(i_Wall.Line, "wall needs a size and at least one piece; left out");
            return;
        }
        Material look = i_Build.Palette.Get("Breakable Wall", new Color(0.87f, 0.58f, 0.47f));
        var obj = new SceneObject("Breakable Wall", i_Build.Group.Transform);
        // Kept inactive until both models and the component's values are in place.
        obj.SetActive(false);
        obj.Transform.LocalPosition = i_Wall.Position;
        obj.Transform.LocalRotation = Mathx.Euler(0f, i_Wall.Yaw, 0f);
        var size = new Vector3(i_Wall.Length, i_Wall.Height, i_Wall.Thickness);
        // Half the height up, so the wall's foot rests at the object's origin on the green.
        var centre = new Vector3(0f, i_Wall.Height / 2f, 0f);
        // The trigger stands proud of the wall so the ball shatters it before it can bounce off.
        var trigger = obj.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = centre;
        // Reaches 0.08 beyond each broad face and 0.01 past the ends, top and bottom; the default
        // wall gets a trigger of 1.02 by 0.22 by 0.22.
        trigger.Size = size + new Vector3(0.02f, 0.02f, 0.16f);

        SceneObject model = PieceBuild.Child(obj, "Model");
        model.Tag = CourseNames.k_TagObstacle;
        var solid = model.AddComponent<BoxCollider>();
        solid.Center = centre;
        solid.Size = size;
        PieceBuild.Visual(model, "Mesh", PrimitiveType.Box, centre, size, look);

        SceneObject exploded = PieceBuild.Child(obj, "Exploded Model");
        // The grid fills the wall exactly: 1 by 0.2 in 4x2 pieces gives cells of 0.25 by 0.1, at
        // full thickness.
        var pieceSize = new Vector3(i_Wall.Length / i_Wall.PiecesAlong, i_Wall.Height / i_Wall.PiecesUp, i_Wall.Thickness);
        for (int u = 0; u < i_Wall.PiecesUp; u++)
        {
            for (int a = 0; a < i_Wall.PiecesAlong; a++)
            {
                SceneObject piece = PieceBuild.Child(exploded, $"Piece {u},{a}");
                piece.Tag = CourseNames.k_TagObstacle;
                // Cell centres count from the wall's left end and foot: with the defaults x runs
                // from -0.375 to 0.375 and y is 0.05, then 0.15.
                piece.Transform.LocalPosition = new Vector3((-i_Wall.Length / 2f) + ((a + 0.5f) * pieceSize.X), (u + 0.5f) * pieceSize.Y, 0f);
                var pieceBox = piece.AddComponent<BoxCollider>();
                // Shrunk by 2% so neighbouring colliders start apart, about 5 mm between default
                // pieces along the wall, rather than touching.
                pieceBox.Size = pieceSize * 0.98f;
                PieceBuild.Visual(piece, "Mesh", PrimitiveType.Box, Vector3.Zero, pieceSize * 0.98f, look);
            }
        }
        PieceTuning tuning = i_Build.Tuning;
        BreakableWall wall = obj.AddComponent<BreakableWall>();
        wall.TimeToDestroy = i_Wall.TimeToDestroy;
        wall.ExplosionForceRange = tuning.WallExplosionForceRange;
        wall.ExplosionUpModifierRange = tuning.WallExplosionUpModifierRange;
        wall.HorizontalForce = tuning.WallHorizontalForce;
        wall.Torque = tuning.WallTorque;
        wall.ExplosionRadius = tuning.WallExplosionRadius;
        wall.ExplosionSound = tuning.WallBreakSound;
        // Called after both models and their pieces exist and before activation; keep that order
        // when adding children.
        wall.SetRefs();
        obj.SetActive(true);
    }
}
