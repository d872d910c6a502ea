using System.Numerics;

namespace MiniGolf.Game.Fields.Format;

/// <summary>
/// One grid cell: a square of green (flat or ramp) or of water. <see cref="FieldPiece.Position"/>
/// is the centre of its top (for a ramp the middle of the slope; for water the water surface).
/// </summary>
public sealed record TileData : FieldPiece
{
    public int Column { get; init; }

    public int Row { get; init; }

    public eTileKind Kind { get; init; }

    /// <summary>Height level of a flat tile; the lower level for a ramp; 0 for water.</summary>
    public int Level { get; init; }

    /// <summary>Edge length of the square, metres.</summary>
    public float Size { get; init; }

    public eRampDirection RampDirection { get; init; }

    /// <summary>Surface height at the low edge of a ramp (the top height for the other kinds).</summary>
    public float LowY { get; init; }

    /// <summary>Surface height at the high edge of a ramp (the top height for the other kinds).</summary>
    public float HighY { get; init; }

    /// <summary>The tee tile: its centre is the field's origin.</summary>
    public bool IsStart { get; init; }

    /// <summary>Slope of a ramp in degrees (0 for the other kinds).</summary>
    public float SlopeDegrees => Kind == eTileKind.Ramp ? MathF.Atan2(HighY - LowY, Size) * 180f / MathF.PI : 0f;

    public bool IsGreen => Kind != eTileKind.Water;

    /// <summary>Direction of the ramp's rise in the x/z plane (zero for the other kinds).</summary>
    public Vector3 RiseDirection => RampDirection switch
    {
        eRampDirection.Forward => Vector3.UnitZ,
        eRampDirection.Back => -Vector3.UnitZ,
        eRampDirection.Right => Vector3.UnitX,
        eRampDirection.Left => -Vector3.UnitX,
        _ => Vector3.Zero,
    };

    /// <summary>Green surface height at a point inside this tile.</summary>
    public float SurfaceAt(float i_X, float i_Z)
    {
        if (Kind != eTileKind.Ramp)
        {
            return Position.Y;
        }
        Vector3 rise = RiseDirection;
        float along = ((i_X - Position.X) * rise.X) + ((i_Z - Position.Z) * rise.Z);
        float t = Math.Clamp((along / Size) + 0.5f, 0f, 1f);
        return LowY + ((HighY - LowY) * t);
    }

    public bool Contains(float i_X, float i_Z, float i_Slack)
    {
        float half = (Size / 2f) + i_Slack;
        return MathF.Abs(i_X - Position.X) <= half && MathF.Abs(i_Z - Position.Z) <= half;
    }
}
