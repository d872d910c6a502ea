using System.Numerics;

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

    /// <summary>Every hole the file placed; a valid field has exactly one.</summary>
    public IReadOnlyList<HoleData> Holes { get; init; } = Array.Empty<HoleData>();

    public IReadOnlyList<RailData> Rails { get; init; } = Array.Empty<RailData>();

    public IReadOnlyList<WedgeData> Wedges { get; init; } = Array.Empty<WedgeData>();

    public IReadOnlyList<BoosterData> Boosters { get; init; } = Array.Empty<BoosterData>();

    public IReadOnlyList<LaunchPadData> LaunchPads { get; init; } = Array.Empty<LaunchPadData>();

    public IReadOnlyList<MagnetData> Magnets { get; init; } = Array.Empty<MagnetData>();

    public IReadOnlyList<ElevatorData> Elevators { get; init; } = Array.Empty<ElevatorData>();

    public IReadOnlyList<BreakableWallData> BreakableWalls { get; init; } = Array.Empty<BreakableWallData>();

    public IReadOnlyList<DiamondData> Diamonds { get; init; } = Array.Empty<DiamondData>();

    public IReadOnlyList<CameraZoneData> CameraZones { get; init; } = Array.Empty<CameraZoneData>();

    public HoleData? Hole => Holes.Count > 0 ? Holes[0] : null;

    /// <summary>The tile that holds the hole (the field's end tile), or null.</summary>
    public TileData? EndTile => Hole is null ? null : TileAt(Hole.Position.X, Hole.Position.Z);

    public int DiamondsAmount => Diamonds.Count;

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
        TileData? found = null;
        foreach (TileData tile in Tiles)
        {
            if (tile.Contains(i_X, i_Z, 0.001f))
            {
                if (tile.IsGreen)
                {
                    return tile;
                }
                found ??= tile;
            }
        }
        return found;
    }

    /// <summary>Whether the field shows at least one piece of a kind.</summary>
    public bool Uses(ePieceKind i_Kind) => i_Kind switch
    {
        ePieceKind.FlatTile => HasTile(eTileKind.Flat),
        ePieceKind.Ramp => HasTile(eTileKind.Ramp),
        ePieceKind.Water => HasTile(eTileKind.Water),
        ePieceKind.Hole => HasHole(eHoleKind.Sunken),
        ePieceKind.FlatHole => HasHole(eHoleKind.Flat),
        ePieceKind.Rail => Rails.Count > 0,
        ePieceKind.Wedge => Wedges.Count > 0,
        ePieceKind.Booster => Boosters.Count > 0,
        ePieceKind.LaunchPad => LaunchPads.Count > 0,
        ePieceKind.Magnet => Magnets.Count > 0,
        ePieceKind.Elevator => Elevators.Count > 0,
        ePieceKind.BreakableWall => BreakableWalls.Count > 0,
        ePieceKind.Diamond => Diamonds.Count > 0,
        ePieceKind.CameraZone => CameraZones.Count > 0,
        _ => false,
    };

    /// <summary>Every piece in one list (tiles excluded), in file order within each kind.</summary>
    public IEnumerable<FieldPiece> Pieces()
    {
        foreach (FieldPiece piece in Holes)
        {
            yield return piece;
        }
        foreach (RailData rail in Rails)
        {
            if (!rail.IsEdge)
            {
                yield return rail;
            }
        }
        foreach (FieldPiece piece in Wedges)
        {
            yield return piece;
        }
        foreach (FieldPiece piece in Boosters)
        {
            yield return piece;
        }
        foreach (FieldPiece piece in LaunchPads)
        {
            yield return piece;
        }
        foreach (FieldPiece piece in Magnets)
        {
            yield return piece;
        }
        foreach (FieldPiece piece in Elevators)
        {
            yield return piece;
        }
        foreach (FieldPiece piece in BreakableWalls)
        {
            yield return piece;
        }
        foreach (FieldPiece piece in Diamonds)
        {
            yield return piece;
        }
        foreach (FieldPiece piece in CameraZones)
        {
            yield return piece;
        }
    }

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

    private bool HasHole(eHoleKind i_Kind)
    {
        foreach (HoleData hole in Holes)
        {
            if (hole.Kind == i_Kind)
            {
                return true;
            }
        }
        return false;
    }
}
