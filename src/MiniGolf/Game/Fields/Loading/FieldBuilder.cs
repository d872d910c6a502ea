using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using MiniGolf.Game.Fields.Format;
using MiniGolf.Game.Fields.Pieces;

namespace MiniGolf.Game.Fields.Loading;

/// <summary>
/// Builds the scene objects of one parsed field under a parent: a root, one child per tile with
/// its <see cref="Tile"/> (tops, bases, hole), the green's static colliders and water, then every
/// piece by its kind (<see cref="PieceKind.Build"/>, in the kinds' table order) under the kind's
/// group, with the game's tags, layers and components. Never throws:
/// a field it cannot build is reported and gives no objects; a piece it cannot build is
/// reported and left out.
/// </summary>
public sealed class FieldBuilder
{
    /// <summary>Depth of the green's boxes below the lowest tile.</summary>
    public const float k_GroundThickness = 0.2f;

    /// <summary>Depth of the sunken cup below the green.</summary>
    public const float k_CupDepth = HolePiece.k_CupDepth;

    /// <summary>How far a ramp's slope runs on under its low neighbour, so the ball meets a face, not an edge.</summary>
    public const float k_RampSink = 0.06f;

    private const float k_Eps = 1e-3f;

    private FieldData m_Field = new();
    private List<FieldProblem> m_Problems = new();
    private float m_Floor;

    private readonly Dictionary<string, FieldPalette> m_Looks = new(StringComparer.Ordinal);

    /// <summary>The colours of the field being built: its look's, one palette per look.</summary>
    public FieldPalette Palette { get; set; } = new();

    /// <summary>The play scene's tuned values for the pieces (walls flying apart, the diamond's sparkle).</summary>
    public PieceTuning Tuning { get; set; } = new();

    /// <summary>
    /// Called for every launch pad object (trigger on the layer PowerMultiplier) to add the
    /// shot's <c>PowerMultiplier</c> with the pad's multiplier.
    /// </summary>
    public Action<SceneObject, LaunchPadData>? AddPowerMultiplier { get; set; }

    /// <summary>Called with the root once everything is built and its references are set, before it is activated.</summary>
    public Action<SceneObject, FieldData>? OnFieldBuilt { get; set; }

    /// <summary>
    /// Builds <paramref name="i_Field"/> under <paramref name="i_Parent"/> (the field's origin at
    /// the parent's origin). Returns the root, or null (reported) when the field cannot be built.
    /// </summary>
    public SceneObject? Build(FieldData? i_Field, Transform? i_Parent, List<FieldProblem>? o_Problems = null, bool i_Activate = true)
    {
        m_Problems = o_Problems ?? new List<FieldProblem>();
        if (i_Field is null)
        {
            Report(null, 0, "no field to build");
            return null;
        }
        m_Field = i_Field;
        if (!m_Looks.TryGetValue(i_Field.Look, out FieldPalette? palette))
        {
            palette = FieldPalette.For(i_Field.Look);
            m_Looks[i_Field.Look] = palette;
        }
        Palette = palette;
        if (!CheckField(i_Field))
        {
            return null;
        }
        CourseNames.RegisterLayers();
        SceneObject? root = null;
        try
        {
            root = i_Parent != null ? new SceneObject("Field " + i_Field.Name, i_Parent) : new SceneObject("Field " + i_Field.Name);
            root.SetActive(false);
            root.Transform.LocalPosition = Vector3.Zero;
            root.Transform.LocalRotation = Quaternion.Identity;
            BuildContent(root);
            FieldRefs refs = root.AddComponent<FieldRefs>();
            refs.SetRefs();
            refs.Sky = (Palette.SkyTop, Palette.SkyBottom);
            refs.Par = i_Field.Par;
            OnFieldBuilt?.Invoke(root, i_Field);
            if (i_Activate)
            {
                root.SetActive(true);
            }
            return root;
        }
        catch (Exception ex)
        {
            // A fault here must not take the game down: the field is dropped and reported.
            Report(i_Field, 0, $"cannot be built: {ex.GetType().Name}: {ex.Message}");
            if (root != null)
            {
                SceneObject.DestroyImmediate(root);
            }
            return null;
        }
    }

    private bool CheckField(FieldData i_Field)
    {
        if (i_Field.Tiles.Count == 0)
        {
            Report(i_Field, 0, "has no tiles");
            return false;
        }
        if (!float.IsFinite(i_Field.TileSize) || i_Field.TileSize <= 0.01f)
        {
            Report(i_Field, 0, $"tile size {i_Field.TileSize} cannot be built");
            return false;
        }
        foreach (TileData tile in i_Field.Tiles)
        {
            if (!Finite(tile.Position) || !float.IsFinite(tile.LowY) || !float.IsFinite(tile.HighY) || tile.Size <= 0.01f || !float.IsFinite(tile.Size))
            {
                Report(i_Field, tile.Line, $"tile in column {tile.Column + 1} has no finite place or size");
                return false;
            }
        }
        if (i_Field.Holes.Count != 1)
        {
            Report(i_Field, 0, $"needs exactly one hole, has {i_Field.Holes.Count}");
            return false;
        }
        return true;
    }

    private void BuildContent(SceneObject i_Root)
    {
        FieldData field = m_Field;
        m_Floor = float.MaxValue;
        foreach (TileData tile in field.Tiles)
        {
            m_Floor = MathF.Min(m_Floor, MathF.Min(tile.LowY, tile.HighY));
        }
        m_Floor -= k_GroundThickness;

        HoleData hole = field.Holes[0];
        TileData? holeTile = field.TileAt(hole.Position.X, hole.Position.Z);
        if (holeTile is null || !holeTile.IsGreen)
        {
            Report(field, hole.Line, "the hole is not on the green");
            holeTile = null;
        }

        var tiles = Child(i_Root, "Tiles");
        var tileComponents = new List<(TileData Data, Tile Tile)>();
        var build = new PieceBuild(this, field, i_Root, m_Floor, tileComponents, (i_Line, i_Message) => Report(m_Field, i_Line, i_Message));
        foreach (TileData data in field.Tiles)
        {
            bool home = ReferenceEquals(data, holeTile);
            bool opened = home || (holeTile is not null && hole.PieceKind is HolePieceBase cupKind && cupKind.Cuts(data, hole));
            Tile tile = BuildTile(build, tiles, data, opened ? hole : null, home);
            tileComponents.Add((data, tile));
        }
        BuildStepEdges(tiles, field);
        BuildPits(i_Root, field);
        BuildIsland(i_Root, field);
        foreach (PieceKind kind in PieceKinds.All)
        {
            if (kind.Group is null)
            {
                continue;
            }
            build.EnterGroup(kind.Group);
            foreach (FieldPiece piece in field.Of(kind))
            {
                Guard(piece, () => kind.Build(build, piece));
            }
        }
        BuildRailShadows(i_Root, field);
    }

    /// <summary>
    /// An empty cell with green on every side is a pit in the course, not a window to the sky: it
    /// gets a dark floor well below the green (a picture only; a ball that drops in falls on and is lost).
    /// </summary>
    private void BuildPits(SceneObject i_Root, FieldData i_Field)
    {
        float ts = i_Field.TileSize;
        var pits = new HashSet<(int, int)>();
        SceneObject? group = null;
        Material dark = Palette.Get("Pit", new Color(0.12f, 0.15f, 0.13f));
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        foreach (TileData tile in i_Field.Tiles)
        {
            minX = MathF.Min(minX, tile.Position.X);
            maxX = MathF.Max(maxX, tile.Position.X);
            minZ = MathF.Min(minZ, tile.Position.Z);
            maxZ = MathF.Max(maxZ, tile.Position.Z);
        }
        int columns = (int)MathF.Round((maxX - minX) / ts), rows = (int)MathF.Round((maxZ - minZ) / ts);
        for (int c = 1; c < columns; c++)
        {
            for (int r = 1; r < rows; r++)
            {
                var cell = new Vector3(minX + (c * ts), 0f, minZ + (r * ts));
                if (!pits.Add((c, r)) || i_Field.TileAt(cell.X, cell.Z) is not null || !Enclosed(i_Field, cell, ts))
                {
                    continue;
                }
                group ??= Child(i_Root, "Pits");
                Visual(group, "Pit", PrimitiveType.Box, new Vector3(cell.X, m_Floor - 0.16f, cell.Z), new Vector3(ts * 1.02f, 0.3f, ts * 1.02f), dark);
            }
        }
    }

    /// <summary>
    /// The rock the field stands on, tapering down from its outline, and the clouds below it: the
    /// field floats in the sky. Pictures only, seeded by the field's name; no shadow lands on them.
    /// </summary>
    private void BuildIsland(SceneObject i_Root, FieldData i_Field)
    {
        int seed = StableSeed(i_Field.Name);
        SceneObject group = Child(i_Root, "Island");
        if (IslandMeshes.Underside(i_Field, m_Floor, seed) is { } underside)
        {
            Picture(group, "Underside", underside, Palette.Get("Island Rock", Palette.Base.Color));
        }
        Material clouds = Palette.Get("Clouds", Color.White);
        clouds.Shader = MaterialShader.Unlit;
        Picture(group, "Clouds", IslandMeshes.Clouds(i_Field, m_Floor, Palette.SkyTop, Palette.SkyBottom, Sun, seed), clouds);
    }

    /// <summary>Soft shadows at the rails' feet, all in one mesh drawn before the other see-through things.</summary>
    private void BuildRailShadows(SceneObject i_Root, FieldData i_Field)
    {
        if (RailMeshes.Shadows(i_Field, i_Field.All<RailData>(), Sun) is not { } shadows)
        {
            return;
        }
        Material shade = Palette.Get("Rail Shadow", new Color(0.05f, 0.08f, 0.12f), true);
        shade.Shader = MaterialShader.Unlit;
        Picture(i_Root, "Rail Shadows", shadows, shade).SortingOrder = -10;
    }

    /// <summary>The direction the scene's sunlight travels (the play scene's sun when there is none yet).</summary>
    private static Vector3 Sun => Light.Main?.Direction ?? new Vector3(-0.35f, -0.79f, 0.5f);

    private static MeshRenderer Picture(SceneObject i_Parent, string i_Name, Mesh i_Mesh, Material i_Material)
    {
        SceneObject obj = Child(i_Parent, i_Name);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = i_Mesh;
        renderer.SharedMaterial = i_Material;
        renderer.ReceiveShadows = false;
        return renderer;
    }

    /// <summary>The same number for the same name on every run and machine (string hashes are randomised per process).</summary>
    private static int StableSeed(string i_Name)
    {
        uint h = 2166136261u;
        foreach (char c in i_Name)
        {
            h = unchecked((h ^ c) * 16777619u);
        }
        return (int)(h & 0x7FFFFFFF);
    }

    private static bool Enclosed(FieldData i_Field, Vector3 i_Cell, float i_TileSize)
    {
        foreach (Vector3 dir in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
        {
            bool found = false;
            for (int k = 1; k <= 64 && !found; k++)
            {
                Vector3 p = i_Cell + (dir * (k * i_TileSize));
                found = i_Field.TileAt(p.X, p.Z) is not null;
            }
            if (!found)
            {
                return false;
            }
        }
        return true;
    }

    // ----- height cues -----

    // Brightness of the green per metre above the tee: higher terraces read lighter, lower ones darker.
    private const float k_ShadePerMetre = 0.55f;

    // Darkness of a riser (the face of a step down) against the base it is cut from.
    private const float k_RiserShade = 0.62f;

    /// <summary>The green's brightness for a tile top at height <paramref name="i_Y"/>, in steps the palette can share.</summary>
    private float HeightShade(float i_Y)
    {
        float tee = m_Field.TileAt(0f, 0f)?.LowY ?? (-BallConstants.k_Radius);
        float shade = Math.Clamp(1f + ((i_Y - tee) * k_ShadePerMetre), 0.8f, 1.25f);
        return MathF.Round(shade * 50f) / 50f;
    }

    /// <summary>
    /// Where a flat tile's top meets lower ground (a step down, a ramp's low end, the course's
    /// edge): a dark riser on the face below the lip and a light line along the lip, so every
    /// step and drop shows from the tee and from above.
    /// </summary>
    private void BuildStepEdges(SceneObject i_Tiles, FieldData i_Field)
    {
        Material riser = Palette.Get("Riser", FieldPalette.Shade(Palette.Base.Color, k_RiserShade));
        Material lip = Palette.Get("Lip", Color.Lerp(Palette.GreenLight.Color, Color.White, 0.55f));
        SceneObject edges = Child(i_Tiles, "Step Edges");
        Span<Vector3> dirs = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (TileData tile in i_Field.Tiles)
        {
            if (!tile.IsGreen || tile.Kind == eTileKind.Ramp)
            {
                continue;
            }
            float s = tile.Size;
            float top = tile.LowY;
            foreach (Vector3 dir in dirs)
            {
                Vector3 edge = tile.Position with { Y = 0f } + (dir * (s * 0.5f));
                Vector3 beyond = edge + (dir * 0.01f);
                TileData? next = i_Field.TileAt(beyond.X, beyond.Z);
                float below = next is null ? float.NegativeInfinity : next.IsGreen ? next.SurfaceAt(beyond.X, beyond.Z) : next.LowY - 0.05f;
                if (top - below < 0.015f)
                {
                    continue;
                }
                Vector3 across = new(MathF.Abs(dir.Z) * s, 0f, MathF.Abs(dir.X) * s);
                // A light line on the green along the lip.
                Vector3 lipSize = across + (new Vector3(MathF.Abs(dir.X), 0f, MathF.Abs(dir.Z)) * 0.028f) + new Vector3(0f, 0.004f, 0f);
                Visual(edges, "Lip", PrimitiveType.Box, edge - (dir * 0.014f) + new Vector3(0f, top + 0.001f, 0f), lipSize, lip);
                if (next is null)
                {
                    continue;
                }
                // The riser: the face between the two tops, just proud of the base.
                float height = top - below;
                Vector3 riserSize = across + (new Vector3(MathF.Abs(dir.X), 0f, MathF.Abs(dir.Z)) * 0.006f) + new Vector3(0f, height, 0f);
                Visual(edges, "Riser", PrimitiveType.Box, edge + (dir * 0.003f) + new Vector3(0f, below + (height * 0.5f) - 0.011f, 0f), riserSize, riser);
            }
        }
    }

    // ----- tiles -----

    private Tile BuildTile(PieceBuild i_Build, SceneObject i_Parent, TileData i_Data, HoleData? i_Hole, bool i_HoleHome)
    {
        var obj = new SceneObject($"Tile {i_Data.Row},{i_Data.Column}", i_Parent.Transform);
        obj.Transform.LocalPosition = new Vector3(i_Data.Position.X, 0f, i_Data.Position.Z);
        Tile tile = obj.AddComponent<Tile>();
        SceneObject tops = Child(obj, "Tops");
        SceneObject bases = Child(obj, "Bases");
        SceneObject holeObj = Child(obj, "Hole");
        tile.Tops = tops.Transform;
        tile.Bases = bases.Transform;
        tile.Hole = holeObj.Transform;
        tile.SelectedTop = tops;
        tile.SelectedBase = bases;
        holeObj.SetActive(false);
        float s = i_Data.Size;
        Material green = Palette.GreenAt(((i_Data.Row + i_Data.Column) & 1) == 0, HeightShade((i_Data.LowY + i_Data.HighY) * 0.5f));

        if (i_Data.Kind == eTileKind.Water)
        {
            BuildWater(tops, i_Data);
            return tile;
        }

        // The green's top surface lies at the tile's heights; the sand base fills down to the field's
        // floor, stopping under the 2 cm green layer so the two surfaces never fight for the same depth.
        float top = MathF.Min(i_Data.LowY, i_Data.HighY) - 0.02f;
        float baseHeight = top - m_Floor;
        if (baseHeight > 0.005f)
        {
            Visual(bases, "Base", PrimitiveType.Box, new Vector3(0f, m_Floor + (baseHeight / 2f), 0f), new Vector3(s * 0.999f, baseHeight, s * 0.999f), Palette.Base);
        }

        if (i_Data.Kind == eTileKind.Ramp)
        {
            BuildRamp(tops, i_Data, green);
            return tile;
        }

        if (i_Hole?.PieceKind is HolePieceBase holeKind)
        {
            if (i_HoleHome)
            {
                holeKind.BuildTileTop(i_Build, tops, holeObj, i_Data, i_Hole, green);
            }
            else
            {
                holeKind.BuildCutTop(i_Build, tops, i_Data, i_Hole, green);
            }
            return tile;
        }
        FlatGreen(i_Build, tops, i_Data, green);
        return tile;
    }

    /// <summary>A flat tile's top: the ground box down to the floor and the green layer on it.</summary>
    internal static void FlatGreen(PieceBuild i_Build, SceneObject i_Tops, TileData i_Data, Material i_Green)
    {
        float s = i_Data.Size;
        float y = i_Data.Position.Y;
        float floor = i_Build.Floor;
        SceneObject ground = Child(i_Tops, "Ground");
        ground.Tag = CourseNames.k_TagGround;
        var box = ground.AddComponent<BoxCollider>();
        box.Center = Vector3.Zero with { Y = (y + floor) / 2f };
        box.Size = new Vector3(s, y - floor, s);
        Visual(i_Tops, "Green", PrimitiveType.Box, new Vector3(0f, y - 0.01f, 0f), new Vector3(s, 0.02f, s), i_Green);
    }

    private void BuildRamp(SceneObject i_Tops, TileData i_Data, Material i_Green)
    {
        float h = i_Data.Size / 2f;
        Vector3 rise = i_Data.RiseDirection;
        // Local frame of the ramp: "along" points up the slope, "side" across it.
        Vector3 side = new(rise.Z, 0f, -rise.X);
        float slope = (i_Data.HighY - i_Data.LowY) / i_Data.Size;
        float lowEnd = -h - k_RampSink;
        float lowTop = i_Data.LowY - (slope * k_RampSink) - 0.002f;
        Span<Vector3> hull = stackalloc Vector3[8];
        // Bottom corners then top corners, each as (low-left, low-right, high-right, high-left).
        Vector3 Corner(float i_Along, float i_Side, float i_Y) => (rise * i_Along) + (side * i_Side) + new Vector3(0f, i_Y, 0f);
        hull[0] = Corner(lowEnd, -h, m_Floor);
        hull[1] = Corner(lowEnd, h, m_Floor);
        hull[2] = Corner(h, h, m_Floor);
        hull[3] = Corner(h, -h, m_Floor);
        hull[4] = Corner(lowEnd, -h, lowTop);
        hull[5] = Corner(lowEnd, h, lowTop);
        hull[6] = Corner(h, h, i_Data.HighY);
        hull[7] = Corner(h, -h, i_Data.HighY);
        SceneObject ground = Child(i_Tops, "Ground");
        ground.Tag = CourseNames.k_TagGround;
        ground.AddComponent<MeshCollider>().SetVertices(hull);

        Span<Vector3> skin = stackalloc Vector3[8];
        skin[0] = Corner(-h, -h, i_Data.LowY - 0.02f);
        skin[1] = Corner(-h, h, i_Data.LowY - 0.02f);
        skin[2] = Corner(h, h, i_Data.HighY - 0.02f);
        skin[3] = Corner(h, -h, i_Data.HighY - 0.02f);
        skin[4] = Corner(-h, -h, i_Data.LowY);
        skin[5] = Corner(-h, h, i_Data.LowY);
        skin[6] = Corner(h, h, i_Data.HighY);
        skin[7] = Corner(h, -h, i_Data.HighY);
        MeshVisual(i_Tops, "Green", FieldMeshes.Hexahedron(skin, "Ramp"), i_Green);
        float bottom = MathF.Min(i_Data.LowY, i_Data.HighY);
        Span<Vector3> wedge = stackalloc Vector3[8];
        wedge[0] = Corner(-h, -h, bottom - 0.02f);
        wedge[1] = Corner(-h, h, bottom - 0.02f);
        wedge[2] = Corner(h, h, bottom - 0.02f);
        wedge[3] = Corner(h, -h, bottom - 0.02f);
        wedge[4] = Corner(-h, -h, i_Data.LowY - 0.019f);
        wedge[5] = Corner(-h, h, i_Data.LowY - 0.019f);
        wedge[6] = Corner(h, h, i_Data.HighY - 0.019f);
        wedge[7] = Corner(h, -h, i_Data.HighY - 0.019f);
        MeshVisual(i_Tops, "Side", FieldMeshes.Hexahedron(wedge, "Ramp Side"), Palette.Base);

        // Chevrons pointing up the slope: its direction reads where the light alone does not.
        Material mark = Palette.Get("Slope Mark", Color.Lerp(i_Green.Color, Color.White, 0.5f));
        float Surface(float i_Along) => i_Data.LowY + (slope * (i_Along + h)) + 0.004f;
        Span<Vector3> arm = stackalloc Vector3[8];
        float width = h * 0.12f;
        for (int c = 0; c < 2; c++)
        {
            float tip = (-0.15f + (0.6f * c)) * h;
            for (int sideSign = -1; sideSign <= 1; sideSign += 2)
            {
                // One arm of the chevron: from its outer end, down the slope, to the tip.
                float outerAlong = tip - (h * 0.35f);
                float outerSide = sideSign * h * 0.5f;
                arm[0] = Corner(outerAlong, outerSide, Surface(outerAlong) - 0.004f);
                arm[1] = Corner(outerAlong + width, outerSide, Surface(outerAlong + width) - 0.004f);
                arm[2] = Corner(tip + width, 0f, Surface(tip + width) - 0.004f);
                arm[3] = Corner(tip, 0f, Surface(tip) - 0.004f);
                for (int i = 0; i < 4; i++)
                {
                    arm[i + 4] = arm[i] + new Vector3(0f, 0.004f, 0f);
                }
                if (sideSign > 0)
                {
                    // Keep the corners in the same turning order on both arms.
                    (arm[0], arm[1], arm[2], arm[3]) = (arm[1], arm[0], arm[3], arm[2]);
                    (arm[4], arm[5], arm[6], arm[7]) = (arm[5], arm[4], arm[7], arm[6]);
                }
                MeshVisual(i_Tops, "Slope Mark", FieldMeshes.Hexahedron(arm, "Slope Mark"), mark);
            }
        }
    }

    private void BuildWater(SceneObject i_Tops, TileData i_Data)
    {
        float s = i_Data.Size;
        float y = i_Data.Position.Y;
        // No floor under the pool: the ball sinks through the trigger and is lost below the killing height.
        SceneObject trigger = Child(i_Tops, "Water");
        trigger.Tag = CourseNames.k_TagWater;
        var box = trigger.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0f, y - 0.15f, 0f);
        box.Size = new Vector3(s, 0.3f, s);
        Visual(i_Tops, "Surface", PrimitiveType.Box, new Vector3(0f, y - 0.005f, 0f), new Vector3(s, 0.01f, s), Palette.Water);
        // The pool's bed: earth a little under the surface, so the island is whole under the water (a
        // picture: the ball sinks on through it).
        float bed = y - 0.1f;
        if (bed - m_Floor > 0.005f)
        {
            Visual(i_Tops, "Bed", PrimitiveType.Box, new Vector3(0f, m_Floor + ((bed - m_Floor) / 2f), 0f), new Vector3(s * 0.999f, bed - m_Floor, s * 0.999f), Palette.Base);
        }
    }

    // ----- helpers -----

    private static SceneObject Child(SceneObject i_Parent, string i_Name) => PieceBuild.Child(i_Parent, i_Name);

    private static void Visual(SceneObject i_Parent, string i_Name, PrimitiveType i_Type, Vector3 i_Centre, Vector3 i_Size, Material i_Material) =>
        PieceBuild.Visual(i_Parent, i_Name, i_Type, i_Centre, i_Size, i_Material);

    private static void MeshVisual(SceneObject i_Parent, string i_Name, Mesh i_Mesh, Material i_Material) =>
        PieceBuild.MeshVisual(i_Parent, i_Name, i_Mesh, i_Material);

    private void Guard(FieldPiece i_Piece, Action i_Build)
    {
        if (!Finite(i_Piece.Position) || !float.IsFinite(i_Piece.Yaw))
        {
            Report(m_Field, i_Piece.Line, $"{i_Piece.PieceKind?.Word ?? "piece"} has no finite place; left out");
            return;
        }
        Guard(i_Piece.PieceKind?.Word ?? "piece", i_Build, i_Piece.Line);
    }

    private void Guard(string i_What, Action i_Build, int i_Line = 0)
    {
        try
        {
            i_Build();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Report(m_Field, i_Line, $"{i_What} cannot be built ({ex.GetType().Name}: {ex.Message}); left out");
        }
    }

    private void Report(FieldData? i_Field, int i_Line, string i_Message)
    {
        var problem = new FieldProblem(i_Field is null ? "?" : (i_Field.FileName.Length > 0 ? i_Field.FileName : i_Field.Name), i_Line, i_Message);
        m_Problems.Add(problem);
        Log.Error($"FieldBuilder-Build: {problem}");
    }

    private static bool Finite(Vector3 i_V) => PieceBuild.Finite(i_V);
}
