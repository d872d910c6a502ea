using System.Globalization;
using System.Numerics;

namespace MiniGolf.Game.Fields.Format;

/// <summary>
/// The rules of a playable field, checked on a read <see cref="FieldData"/>: one tee, one hole,
/// every piece on the green (and on flat green where it must stand level), nothing solid on the tee.
/// Each problem names the file and the line of the piece.
/// </summary>
public static class FieldValidator
{
    private const float k_Inset = 0.01f;

    /// <summary>Adds the field's problems to <paramref name="o_Problems"/>; true when there were none.</summary>
    public static bool Validate(FieldData i_Field, List<FieldProblem> o_Problems)
    {
        int before = o_Problems.Count;
        string file = i_Field.FileName;
        if (i_Field.Name.Length == 0)
        {
            o_Problems.Add(new FieldProblem(file, 0, "no name"));
        }
        CheckStart(i_Field, o_Problems);
        CheckHoles(i_Field, o_Problems);
        foreach (HoleData hole in i_Field.Holes)
        {
            string word = hole.Kind == eHoleKind.Sunken ? "hole" : "flathole";
            Stand(i_Field, o_Problems, word, hole, Ring(hole.Position, hole.Radius + 0.02f), true);
            if (Flat(hole.Position).Length() < hole.Radius + 0.25f)
            {
                o_Problems.Add(new FieldProblem(file, hole.Line, $"{word} is on the starting spot"));
            }
        }
        foreach (RailData rail in i_Field.Rails)
        {
            if (!rail.IsEdge)
            {
                CheckRail(i_Field, o_Problems, rail);
            }
        }
        foreach (WedgeData wedge in i_Field.Wedges)
        {
            var points = new List<Vector3>(wedge.Corners) { wedge.Position };
            Stand(i_Field, o_Problems, "wedge", wedge, points, true);
            Clear(i_Field, o_Problems, "wedge", wedge, wedge.Size, wedge.Size);
        }
        foreach (BoosterData booster in i_Field.Boosters)
        {
            Stand(i_Field, o_Problems, "booster", booster, Box(booster.Position, booster.PushHeading, booster.Width, booster.Length), false);
        }
        foreach (LaunchPadData pad in i_Field.LaunchPads)
        {
            Stand(i_Field, o_Problems, "launchpad", pad, Box(pad.Position, pad.Yaw, pad.Width, pad.Length), false);
        }
        foreach (MagnetData magnet in i_Field.Magnets)
        {
            Stand(i_Field, o_Problems, "magnet", magnet, Ring(magnet.Position, magnet.PostRadius), true);
            Clear(i_Field, o_Problems, "magnet", magnet, magnet.PostRadius * 2f, magnet.PostRadius * 2f);
        }
        foreach (ElevatorData elevator in i_Field.Elevators)
        {
            Stand(i_Field, o_Problems, "elevator", elevator, Box(elevator.Position, elevator.Yaw, elevator.Width, elevator.Depth), true);
            Clear(i_Field, o_Problems, "elevator", elevator, elevator.Width, elevator.Depth);
        }
        foreach (BreakableWallData wall in i_Field.BreakableWalls)
        {
            Stand(i_Field, o_Problems, "wall", wall, Box(wall.Position, wall.Yaw, wall.Length, wall.Thickness), true);
            Clear(i_Field, o_Problems, "wall", wall, wall.Length, wall.Thickness);
        }
        foreach (DiamondData diamond in i_Field.Diamonds)
        {
            Stand(i_Field, o_Problems, "diamond", diamond, new List<Vector3> { diamond.Position }, false);
        }
        foreach (CameraZoneData zone in i_Field.CameraZones)
        {
            if (zone.SizeX < 0.1f || zone.SizeZ < 0.1f)
            {
                o_Problems.Add(new FieldProblem(file, zone.Line, "camera zone is too small"));
            }
            else if (!Overlaps(i_Field, zone))
            {
                o_Problems.Add(new FieldProblem(file, zone.Line, $"camera is off the field at {At(zone.Position)}"));
            }
        }
        return o_Problems.Count == before;
    }

    private static void CheckStart(FieldData i_Field, List<FieldProblem> o_Problems)
    {
        int starts = 0;
        foreach (TileData tile in i_Field.Tiles)
        {
            if (!tile.IsStart)
            {
                continue;
            }
            starts++;
            if (starts == 2)
            {
                o_Problems.Add(new FieldProblem(i_Field.FileName, tile.Line, "two start tiles"));
            }
        }
        if (starts == 0)
        {
            o_Problems.Add(new FieldProblem(i_Field.FileName, 0, "no start tile"));
        }
    }

    private static void CheckHoles(FieldData i_Field, List<FieldProblem> o_Problems)
    {
        if (i_Field.Holes.Count == 0)
        {
            o_Problems.Add(new FieldProblem(i_Field.FileName, 0, "no hole"));
        }
        for (int i = 1; i < i_Field.Holes.Count; i++)
        {
            o_Problems.Add(new FieldProblem(i_Field.FileName, i_Field.Holes[i].Line, "two holes"));
        }
    }

    private static void CheckRail(FieldData i_Field, List<FieldProblem> o_Problems, RailData i_Rail)
    {
        string file = i_Field.FileName;
        if (i_Rail.Length < 0.1f)
        {
            o_Problems.Add(new FieldProblem(file, i_Rail.Line, "rail is too short"));
            return;
        }
        int samples = Math.Max(2, (int)MathF.Ceiling(i_Rail.Length / 0.1f));
        for (int i = 0; i <= samples; i++)
        {
            Vector3 p = Vector3.Lerp(i_Rail.Position, i_Rail.End, (float)i / samples);
            TileData? tile = i_Field.TileAt(p.X, p.Z);
            if (tile is null || !tile.IsGreen)
            {
                o_Problems.Add(new FieldProblem(file, i_Rail.Line, $"rail is off the green at {At(p)}"));
                return;
            }
            if (MathF.Abs(tile.SurfaceAt(p.X, p.Z) - p.Y) > 0.01f)
            {
                o_Problems.Add(new FieldProblem(file, i_Rail.Line, $"rail crosses a step at {At(p)}"));
                return;
            }
        }
        if (SegmentDistance(i_Rail.Position, i_Rail.End) < (i_Rail.Thickness / 2f) + FieldData.k_BallRadius)
        {
            o_Problems.Add(new FieldProblem(file, i_Rail.Line, "rail covers the starting spot"));
        }
    }

    /// <summary>Checks that every point lies on green (on flat green of one level when <paramref name="i_Level"/>).</summary>
    private static void Stand(FieldData i_Field, List<FieldProblem> o_Problems, string i_Word, FieldPiece i_Piece, List<Vector3> i_Points, bool i_Level)
    {
        string file = i_Field.FileName;
        int level = int.MinValue;
        foreach (Vector3 p in i_Points)
        {
            TileData? tile = i_Field.TileAt(p.X, p.Z);
            if (tile is null || !tile.IsGreen)
            {
                o_Problems.Add(new FieldProblem(file, i_Piece.Line, $"{i_Word} is off the green at {At(p)}"));
                return;
            }
            if (!i_Level)
            {
                continue;
            }
            if (tile.Kind == eTileKind.Ramp)
            {
                o_Problems.Add(new FieldProblem(file, i_Piece.Line, $"{i_Word} must stand on flat green, not on a ramp at {At(p)}"));
                return;
            }
            if (level != int.MinValue && tile.Level != level)
            {
                o_Problems.Add(new FieldProblem(file, i_Piece.Line, $"{i_Word} crosses a step at {At(p)}"));
                return;
            }
            level = tile.Level;
        }
    }

    /// <summary>Reports a solid piece whose footprint (grown by the ball) holds the tee.</summary>
    private static void Clear(FieldData i_Field, List<FieldProblem> o_Problems, string i_Word, FieldPiece i_Piece, float i_Width, float i_Depth)
    {
        Vector3 local = FieldData.Turn(-i_Piece.Position.X, -i_Piece.Position.Z, -i_Piece.Yaw);
        float r = FieldData.k_BallRadius;
        if (MathF.Abs(local.X) <= (i_Width / 2f) + r && MathF.Abs(local.Z) <= (i_Depth / 2f) + r)
        {
            o_Problems.Add(new FieldProblem(i_Field.FileName, i_Piece.Line, $"{i_Word} covers the starting spot"));
        }
    }

    private static List<Vector3> Ring(Vector3 i_Centre, float i_Radius) => new()
    {
        i_Centre,
        i_Centre + new Vector3(i_Radius, 0f, 0f),
        i_Centre - new Vector3(i_Radius, 0f, 0f),
        i_Centre + new Vector3(0f, 0f, i_Radius),
        i_Centre - new Vector3(0f, 0f, i_Radius),
    };

    /// <summary>Centre and the four corners (a hair inside) of a turned rectangle.</summary>
    private static List<Vector3> Box(Vector3 i_Centre, float i_Yaw, float i_Width, float i_Depth)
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

    private static bool Overlaps(FieldData i_Field, CameraZoneData i_Zone)
    {
        foreach (TileData tile in i_Field.Tiles)
        {
            float reachX = (tile.Size + i_Zone.SizeX) / 2f, reachZ = (tile.Size + i_Zone.SizeZ) / 2f;
            if (MathF.Abs(tile.Position.X - i_Zone.Position.X) < reachX && MathF.Abs(tile.Position.Z - i_Zone.Position.Z) < reachZ)
            {
                return true;
            }
        }
        return false;
    }

    private static Vector3 Flat(Vector3 i_Point) => i_Point with { Y = 0f };

    /// <summary>Distance in the x/z plane from the tee to a segment.</summary>
    private static float SegmentDistance(Vector3 i_A, Vector3 i_B)
    {
        Vector2 a = new(i_A.X, i_A.Z), b = new(i_B.X, i_B.Z);
        Vector2 ab = b - a;
        float t = Math.Clamp(Vector2.Dot(-a, ab) / MathF.Max(ab.LengthSquared(), 1e-8f), 0f, 1f);
        return (a + (ab * t)).Length();
    }

    private static string At(Vector3 i_Point) =>
        string.Create(CultureInfo.InvariantCulture, $"({i_Point.X:0.##}, {i_Point.Z:0.##})");
}
