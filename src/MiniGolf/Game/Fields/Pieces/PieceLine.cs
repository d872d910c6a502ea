using System.Numerics;
using MiniGolf.Game.Fields.Format;

namespace MiniGolf.Game.Fields.Pieces;

/// <summary>One piece line as its kind reads it: the position values, the keys and the field's tiles.</summary>
public sealed class PieceLine
{
    internal PieceLine(FieldData i_Field, int i_Line, IReadOnlyList<float> i_Values, FieldOptions i_Options)
    {
        Field = i_Field;
        Line = i_Line;
        Values = i_Values;
        Options = i_Options;
        At = new Vector3(i_Values[0], Surface(i_Values[0], i_Values[1]), i_Values[1]);
    }

    /// <summary>The field read so far: its tiles (the pieces come after).</summary>
    public FieldData Field { get; }

    /// <summary>1-based line in the file.</summary>
    public int Line { get; }

    /// <summary>The position values as written (2 or 4 of them).</summary>
    public IReadOnlyList<float> Values { get; }

    /// <summary>The first x z on the green's surface.</summary>
    public Vector3 At { get; }

    internal FieldOptions Options { get; }

    /// <summary>Green height under a point; the tee's height off the green (the validator reports those).</summary>
    public float Surface(float i_X, float i_Z)
    {
        TileData? tile = Field.TileAt(i_X, i_Z);
        return tile is null ? -FieldData.k_BallRadius : tile.SurfaceAt(i_X, i_Z);
    }

    /// <summary>Degrees in [0, 360).</summary>
    public static float Normalize(float i_Degrees)
    {
        float d = i_Degrees % 360f;
        return d < 0f ? d + 360f : d;
    }
}
