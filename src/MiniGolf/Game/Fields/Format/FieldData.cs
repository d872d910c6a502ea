using System.Numerics;
using MiniGolf.Game.Fields.Pieces;

namespace MiniGolf.Game.Fields.Format;

/// <summary>
/// One course read from a field file: everything a loader needs to build the field's scene
/// objects, in the field's local metres (x right, y up, z forward; the ball's centre on the tee
/// at the origin). Plain data: nothing here touches the engine.
/// </summary>
public sealed record FieldData
{
    /// <summary>Radius of the ball; the tee's green lies this far below the origin.</summary>
    public const float k_BallRadius = BallConstants.k_Radius;

    public string Name { get; init; } = string.Empty;

    /// <summary>File name (without folder) the field was read from.</summary>
    public string FileName { get; init; } = string.Empty;

    public bool IsBonus { get; init; }

    /// <summary>The looks a field may take (the file's `look` word); the first is the default.</summary>
    public static readonly IReadOnlyList<string> Looks = new[] { "meadow", "orchard", "lagoon", "dusk", "frost" };

    /// <summary>One of <see cref="Looks"/>: the colours of the green, rails, water and sky.</summary>
    public string Look { get; init; } = Looks[0];

    /// <summary>Shots a fair player needs (1 to 3); a design note, not a rule of play.</summary>
    public int Par { get; init; }

    /// <summary>Edge length of one grid square, metres.</summary>
    public float TileSize { get; init; }

    /// <summary>Height of one level step, metres.</summary>
    public float Rise { get; init; }

    /// <summary>Level of the tee tile; heights are measured from it.</summary>
    public int TeeLevel { get; init; }

    /// <summary>Rails were generated along every green edge without a neighbour.</summary>
    public bool EdgeRails { get; init; }

    public IReadOnlyList<TileData> Tiles { get; init; } = Array.Empty<TileData>();

    /// <summary>Every piece: the written ones in file order, then the generated edge rails.</summary>
    public IReadOnlyList<FieldPiece> Pieces { get; init; } = Array.Empty<FieldPiece>();

    /// <summary>Every hole the file placed; a valid field has exactly one.</summary>
    public IReadOnlyList<HoleData> Holes => All<HoleData>();

    public HoleData? Hole => Holes.Count > 0 ? Holes[0] : null;

    /// <summary>The tile that holds the hole (the field's end tile), or null.</summary>
    public TileData? EndTile => Hole is null ? null : TileAt(Hole.Position.X, Hole.Position.Z);

    public int DiamondsAmount => All<DiamondData>().Count;

    /// <summary>Min/max of the tile centres' local x and z.</summary>
    public FieldBounds Bounds
    {
        get
        {
            if (Tiles.Count == 0)
            {
                return default;
            }
            float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
            foreach (TileData tile in Tiles)
            {
                minX = MathF.Min(minX, tile.Position.X);
                maxX = MathF.Max(maxX, tile.Position.X);
                minZ = MathF.Min(minZ, tile.Position.Z);
                maxZ = MathF.Max(maxZ, tile.Position.Z);
            }
            return new FieldBounds(minX, maxX, minZ, maxZ);
        }
    }

    /// <summary>Outer width (x) of the grid's tiles, metres.</summary>
    public float Width => Tiles.Count == 0 ? 0f : Bounds.SizeX + TileSize;

    /// <summary>Outer length (z) of the grid's tiles, metres.</summary>
    public float Length => Tiles.Count == 0 ? 0f : Bounds.SizeZ + TileSize;

    /// <summary>The tile under a point (green preferred where squares touch), or null off the grid.</summary>
    public TileData? TileAt(float i_X, float i_Z)
    {
        if (Tiles.Count == 0)
        {
            return null;
        }
        // Tiles sit on a grid of their size around the tee: look only at the squares that can hold the point.
        Dictionary<(int, int), int> cells = s_Cells.GetValue(Tiles, static t => IndexCells(t));
        float size = Tiles[0].Size;
        float reach = (size / 2f) + 0.001f;
        int bestGreen = int.MaxValue, best = int.MaxValue;
        for (int ix = (int)MathF.Ceiling((i_X - reach) / size); ix <= (int)MathF.Floor((i_X + reach) / size); ix++)
        {
            for (int iz = (int)MathF.Ceiling((i_Z - reach) / size); iz <= (int)MathF.Floor((i_Z + reach) / size); iz++)
            {
                if (!cells.TryGetValue((ix, iz), out int index) || !Tiles[index].Contains(i_X, i_Z, 0.001f))
                {
                    continue;
                }
                best = Math.Min(best, index);
                if (Tiles[index].IsGreen)
                {
                    bestGreen = Math.Min(bestGreen, index);
                }
            }
        }
        return bestGreen != int.MaxValue ? Tiles[bestGreen] : best != int.MaxValue ? Tiles[best] : null;
    }

    // The grid square of each tile (its centre in tile sizes from the tee), kept per tile list.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<IReadOnlyList<TileData>, Dictionary<(int, int), int>> s_Cells = new();

    private static Dictionary<(int, int), int> IndexCells(IReadOnlyList<TileData> i_Tiles)
    {
        var cells = new Dictionary<(int, int), int>(i_Tiles.Count);
        for (int i = 0; i < i_Tiles.Count; i++)
        {
            TileData tile = i_Tiles[i];
            cells.TryAdd(((int)MathF.Round(tile.Position.X / tile.Size), (int)MathF.Round(tile.Position.Z / tile.Size)), i);
        }
        return cells;
    }

    /// <summary>The pieces of one data type, in list order.</summary>
    public IReadOnlyList<T> All<T>() where T : FieldPiece
    {
        var found = new List<T>();
        foreach (FieldPiece piece in Pieces)
        {
            if (piece is T typed)
            {
                found.Add(typed);
            }
        }
        return found;
    }

    /// <summary>The pieces of one kind, in list order.</summary>
    public IEnumerable<FieldPiece> Of(PieceKind i_Kind)
    {
        foreach (FieldPiece piece in Pieces)
        {
            if (ReferenceEquals(piece.PieceKind, i_Kind))
            {
                yield return piece;
            }
        }
    }

    /// <summary>Whether the field shows at least one piece of a kind.</summary>
    public bool Uses(PieceKind i_Kind) => Of(i_Kind).Any();

    /// <summary>Whether the field has at least one tile of a kind.</summary>
    public bool Uses(eTileKind i_Kind) => HasTile(i_Kind);

    /// <summary>The pieces the file wrote (the generated edge rails left out), in file order.</summary>
    public IEnumerable<FieldPiece> WrittenPieces() => Pieces.Where(p => p is not RailData { IsEdge: true });

    /// <summary>Turns a local x/z offset by a yaw (degrees) the way the world turns +z towards +x.</summary>
    public static Vector3 Turn(float i_X, float i_Z, float i_YawDegrees)
    {
        float rad = i_YawDegrees * MathF.PI / 180f;
        float c = MathF.Cos(rad), s = MathF.Sin(rad);
        return new Vector3((i_X * c) + (i_Z * s), 0f, (-i_X * s) + (i_Z * c));
    }

    private bool HasTile(eTileKind i_Kind)
    {
        foreach (TileData tile in Tiles)
        {
            if (tile.Kind == i_Kind)
            {
                return true;
            }
        }
        return false;
    }
}
