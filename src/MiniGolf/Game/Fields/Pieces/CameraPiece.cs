/*
 * Carries a camera zone from its line in the field text to a live trigger in the scene. Read sorts
 * the two corners into a centre, a size and a base height, and packs them with the options into a
 * CameraZoneData. Validate works from that record and reports a zone that is too small or touches
 * no tile. Build makes the trigger box and then hands its CameraTrigger to the tiles whose centres
 * it covers, so those tiles must already be in the build's list.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using MiniGolf.Game.Fields.Format;

namespace MiniGolf.Game.Fields.Pieces;

/// <summary>
/// A camera zone: a trigger box over a rectangle of the field (its centre in
/// <see cref="FieldPiece.Position"/>, at the lowest green under it) that sets the camera's target
/// when the ball enters. <see cref="RigPosition"/> is field-local (the field is played at the
/// world origin) and <see cref="RigRotation"/> is Euler degrees.
/// </summary>
public sealed record CameraZoneData : FieldPiece
{
    public float SizeX { get; init; }

    public float SizeZ { get; init; }

    public float Height { get; init; }

    public eCameraZoneState State { get; init; }

    public eCameraZoneAxis Axis { get; init; }

    public Vector3 RigPosition { get; init; }

    public Vector3 RigRotation { get; init; }

    public bool FocusBall { get; init; }

    public override PieceKind PieceKind => CameraPiece.Instance;
}

/// <summary>
/// "camera x1 z1 x2 z2 [state=follow|manual axis=vertical|right|left pos=0,0,0 rot=0,0,0
/// focus=no height=1]": it must cover some of the field; each tile under it takes it as its
/// camera trigger (the first zone written wins).
/// </summary>
public sealed class CameraPiece : PieceKind<CameraZoneData>
{
    /// <summary>
    /// Created before the keys below it, because static fields initialise in textual order; the
    /// constructor must therefore not read them.
    /// </summary>
    public static readonly CameraPiece Instance = new();

    public static readonly NumberKey s_Height = new("height", 1f, 0.1f, 10f);
    /// <summary>
    /// Read casts this key's value straight to eCameraZoneState, with no lookup by name, so the
    /// words and the enum's values have to stay in step; the same goes for the axis key.
    /// </summary>
    public static readonly ChoiceKey s_State = new("state", "follow", "manual");
    public static readonly ChoiceKey s_Axis = new("axis", "vertical", "right", "left");
    public static readonly VectorKey s_Pos = new("pos", Vector3.Zero, 100f);
    public static readonly VectorKey s_Rot = new("rot", Vector3.Zero, 360f);
    public static readonly FlagKey s_Focus = new("focus", false);

    private const float k_Eps = 1e-3f;
    /// <summary>
    /// Has to stay below the keys it lists: placed above them, it would be filled with nulls.
    /// </summary>
    private static readonly PieceKey[] s_Keys = { s_State, s_Axis, s_Pos, s_Rot, s_Focus, s_Height };

    private CameraPiece()
    {
    }

    public override int Order => 110;

    public override string Word => "camera";

    public override int PositionValues => 4;

    public override IReadOnlyList<PieceKey> Keys => s_Keys;

    public override string? Group => "CameraZones";

    public override FieldPiece Read(PieceLine i_Line)
    {
        // The four values are x1 z1 x2 z2, and the corners may come in either order. "camera 2 1
        // -1 3" gives x from -1 to 2 and z from 1 to 3, so the centre is (0.5, 2) and the size 3
        // by 2.
        IReadOnlyList<float> v = i_Line.Values;
        float minX = MathF.Min(v[0], v[2]), maxX = MathF.Max(v[0], v[2]);
        float minZ = MathF.Min(v[1], v[3]), maxZ = MathF.Max(v[1], v[3]);
        float lowest = float.MaxValue;
        foreach (TileData tile in i_Line.Field.Tiles)
        {
            float half = tile.Size / 2f;
            // Strict comparisons leave out a tile that only shares an edge: a tile of size 1 at x
            // 0 ends at 0.5, so a zone starting at 0.5 does not overlap it.
            bool overlaps = tile.Position.X + half > minX && tile.Position.X - half < maxX
                && tile.Position.Z + half > minZ && tile.Position.Z - half < maxZ;
            if (overlaps)
            {
                // Both ends of the tile count, so a zone over a slope starts at the slope's lower
                // end.
                lowest = MathF.Min(lowest, MathF.Min(tile.LowY, tile.HighY));
            }
        }
        // The untouched start value means that no tile was overlapped. The zone still needs a
        // finite height for its record; Validate is what reports it as off the field.
        if (lowest == float.MaxValue)
        {
            lowest = -FieldData.k_BallRadius;
        }
        FieldOptions options = i_Line.Options;
        return new CameraZoneData
        {
            Line = i_Line.Line,
            Position = new Vector3((minX + maxX) / 2f, lowest, (minZ + maxZ) / 2f),
            SizeX = maxX - minX,
            SizeZ = maxZ - minZ,
            Height = s_Height.Read(options),
            State = (eCameraZoneState)s_State.Read(options),
            Axis = (eCameraZoneAxis)s_Axis.Read(options),
            RigPosition = s_Pos.Read(options),
            RigRotation = s_Rot.Read(options),
            FocusBall = s_Focus.Read(options),
        };
    }

    protected override void Validate(PieceCheck i_Check, CameraZoneData i_Zone)
    {
        if (i_Zone.SizeX < 0.1f || i_Zone.SizeZ < 0.1f)
        {
            i_Check.Problem(i_Zone, "camera is too small");
            // Stops here so that one bad zone does not also get the off-field message.
            return;
        }
        foreach (TileData tile in i_Check.Field.Tiles)
        {
            // Two rectangles overlap when their centres are closer than half the sum of their
            // sizes: a tile of size 1 and a zone 3 wide overlap in x below a distance of 2.
            float reachX = (tile.Size + i_Zone.SizeX) / 2f, reachZ = (tile.Size + i_Zone.SizeZ) / 2f;
            if (MathF.Abs(tile.Position.X - i_Zone.Position.X) < reachX && MathF.Abs(tile.Position.Z - i_Zone.Position.Z) < reachZ)
            {
                return;
            }
        }
        i_Check.Problem(i_Zone, $"camera is off the field at {PieceCheck.At(i_Zone.Position)}");
    }

    protected override void Build(PieceBuild i_Build, CameraZoneData i_Zone)
    {
        var obj = new SceneObject("Camera Zone", i_Build.Group.Transform);
        // Kept inactive until the collider and trigger are filled in, so the zone is never live
        // with half its settings.
        obj.SetActive(false);
        obj.Transform.LocalPosition = i_Zone.Position;
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // Raised by half the height so that the box's underside, not its middle, sits at the
        // zone's position.
        box.Center = new Vector3(0f, i_Zone.Height / 2f, 0f);
        box.Size = new Vector3(MathF.Max(i_Zone.SizeX, k_Eps), i_Zone.Height, MathF.Max(i_Zone.SizeZ, k_Eps));
        CameraTrigger trigger = obj.AddComponent<CameraTrigger>();
        trigger.CameraState = i_Zone.State == eCameraZoneState.FollowBall ? CameraState.FollowBall : CameraState.ManualSet;
        trigger.MovementAxis = i_Zone.Axis switch
        {
            eCameraZoneAxis.Right => MovementAxis.Right,
            eCameraZoneAxis.Left => MovementAxis.Left,
            _ => MovementAxis.Vertical,
        };
        trigger.Position = i_Zone.RigPosition;
        trigger.Rotation = i_Zone.RigRotation;
        trigger.FocusBall = i_Zone.FocusBall;
        obj.SetActive(true);
        foreach ((TileData data, Tile tile) in i_Build.Tiles)
        {
            // The tile's centre must lie in the rectangle, edges included, which is stricter than
            // the overlap test in Validate. The null check keeps the zone that was assigned first
            // when several cover one tile.
            if (tile.CameraTrigger == null
                && MathF.Abs(data.Position.X - i_Zone.Position.X) <= i_Zone.SizeX / 2f
                && MathF.Abs(data.Position.Z - i_Zone.Position.Z) <= i_Zone.SizeZ / 2f)
            {
                tile.CameraTrigger = trigger;
            }
        }
    }
}
