using System.Numerics;

namespace MiniGolf.Game.Fields.Format;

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
}
