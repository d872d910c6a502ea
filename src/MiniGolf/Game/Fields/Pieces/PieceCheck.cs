using System.Globalization;
using System.Numerics;
using MiniGolf.Game.Fields.Format;

namespace MiniGolf.Game.Fields.Pieces;

/// <summary>
/// The checks a piece kind's rule is made of: standing on green (on flat green of one level
/// where it must stand level) and keeping off the tee. Every problem names the file and the
/// piece's line, and the piece by its kind's word.
/// </summary>
public sealed class PieceCheck
{
    private const float k_Inset = 0.01f;

    private readonly List<FieldProblem> m_Problems;

    internal PieceCheck(FieldData i_Field, List<FieldProblem> i_Problems)
    {
        Field = i_Field;
        m_Problems = i_Problems;
    }

    public FieldData Field { get; }

    /// <summary>Reports a problem of the piece: "file:line: message".</summary>
    public void Problem(FieldPiece i_Piece, string i_Message) => m_Problems.Add(new FieldProblem(Field.FileName, i_Piece.Line, i_Message));

    /// <summary>Checks that every point lies on green (on flat green of one level when <paramref name="i_Level"/>).</summary>
    public void Stand(FieldPiece i_Piece, IReadOnlyList<Vector3> i_Points, bool i_Level)
    {
        string word = WordOf(i_Piece);
        int level = int.MinValue;
        foreach (Vector3 p in i_Points)
        {
            TileData? tile = Field.TileAt(p.X, p.Z);
            if (tile is null || !tile.IsGreen)
            {
                Problem(i_Piece, $"{word} is off the green at {At(p)}");
                return;
            }
            if (!i_Level)
            {
                continue;
            }
            if (tile.Kind == eTileKind.Ramp)
            {
                Problem(i_Piece, $"{word} must stand on flat green, not on a ramp at {At(p)}");
                return;
            }
            if (level != int.MinValue && tile.Level != level)
            {
                Problem(i_Piece, $"{word} crosses a step at {At(p)}");
                return;
            }
            level = tile.Level;
        }
    }

    /// <summary>Reports a solid piece whose turned footprint (grown by the ball) holds the tee.</summary>
    public void Clear(FieldPiece i_Piece, float i_Width, float i_Depth)
    {
        Vector3 local = FieldData.Turn(-i_Piece.Position.X, -i_Piece.Position.Z, -i_Piece.Yaw);
        float r = FieldData.k_BallRadius;
        if (MathF.Abs(local.X) <= (i_Width / 2f) + r && MathF.Abs(local.Z) <= (i_Depth / 2f) + r)
        {
            Problem(i_Piece, $"{WordOf(i_Piece)} covers the starting spot");
        }
    }

    /// <summary>The centre and four points on a circle around it.</summary>
    public static List<Vector3> Ring(Vector3 i_Centre, float i_Radius) => new()
    {
        i_Centre,
        i_Centre + new Vector3(i_Radius, 0f, 0f),
        i_Centre - new Vector3(i_Radius, 0f, 0f),
        i_Centre + new Vector3(0f, 0f, i_Radius),
        i_Centre - new Vector3(0f, 0f, i_Radius),
    };

    /// <summary>Centre and the four corners (a hair inside) of a turned rectangle.</summary>
    public static List<Vector3> Box(Vector3 i_Centre, float i_Yaw, float i_Width, float i_Depth)
    {
        float w = MathF.Max(0f, (i_Width / 2f) - k_Inset), d = MathF.Max(0f, (i_Depth / 2f) - k_Inset);
        return new List<Vector3>
        {
            i_Centre,
            i_Centre + FieldData.Turn(-w, -d, i_Yaw),
            i_Centre + FieldData.Turn(w, -d, i_Yaw),
            i_Centre + FieldData.Turn(w, d, i_Yaw),
            i_Centre + FieldData.Turn(-w, d, i_Yaw),
        };
    }

    /// <summary>"(x, z)" with two decimals at most.</summary>
    public static string At(Vector3 i_Point) =>
        string.Create(CultureInfo.InvariantCulture, $"({i_Point.X:0.##}, {i_Point.Z:0.##})");

    private static string WordOf(FieldPiece i_Piece) => i_Piece.PieceKind?.Word ?? "piece";
}
