using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweening;
using MiniGolf.Game.Fields.Format;

namespace MiniGolf.Game.Fields.Loading;

/// <summary>
/// Builds the scene objects of one parsed field under a parent: a root, one child per tile with
/// its <see cref="Tile"/> (tops, bases, hole), the green's static colliders, rails, pieces,
/// water, diamonds and camera zones, with the game's tags, layers and components. Never throws:
/// a field it cannot build is reported and gives no objects; a piece it cannot build is
/// reported and left out.
/// </summary>
public sealed class FieldBuilder
{
    /// <summary>Depth of the green's boxes below the lowest tile.</summary>
    public const float k_GroundThickness = 0.2f;

    /// <summary>Depth of the sunken cup below the green.</summary>
    public const float k_CupDepth = 0.12f;

    /// <summary>How far a ramp's slope runs on under its low neighbour, so the ball meets a face, not an edge.</summary>
    public const float k_RampSink = 0.06f;

    private const float k_Eps = 1e-3f;

    private FieldData m_Field = new();
    private List<FieldProblem> m_Problems = new();
    private float m_Floor;

    public FieldPalette Palette { get; set; } = new();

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
        foreach (TileData data in field.Tiles)
        {
            Tile tile = BuildTile(tiles, data, ReferenceEquals(data, holeTile) ? hole : null);
            tileComponents.Add((data, tile));
        }
        Guard("rails", () => BuildRails(Child(i_Root, "Rails")));
        SceneObject pieces = Child(i_Root, "Pieces");
        foreach (WedgeData wedge in field.Wedges)
        {
            Guard(wedge, () => BuildWedge(pieces, wedge));
        }
        foreach (BoosterData booster in field.Boosters)
        {
            Guard(booster, () => BuildBooster(pieces, booster));
        }
        foreach (LaunchPadData pad in field.LaunchPads)
        {
            Guard(pad, () => BuildLaunchPad(pieces, pad));
        }
        foreach (MagnetData magnet in field.Magnets)
        {
            Guard(magnet, () => BuildMagnet(pieces, magnet));
        }
        foreach (ElevatorData elevator in field.Elevators)
        {
            Guard(elevator, () => BuildElevator(pieces, elevator));
        }
        foreach (BreakableWallData wall in field.BreakableWalls)
        {
            Guard(wall, () => BuildWall(pieces, wall));
        }
        SceneObject diamonds = Child(i_Root, "Diamonds");
        foreach (DiamondData diamond in field.Diamonds)
        {
            Guard(diamond, () => BuildDiamond(diamonds, diamond));
        }
        SceneObject zones = Child(i_Root, "CameraZones");
        var triggers = new List<(CameraZoneData Data, CameraTrigger Trigger)>();
        foreach (CameraZoneData zone in field.CameraZones)
        {
            Guard(zone, () => triggers.Add((zone, BuildCameraZone(zones, zone))));
        }
        foreach ((TileData data, Tile tile) in tileComponents)
        {
            foreach ((CameraZoneData zone, CameraTrigger trigger) in triggers)
            {
                if (MathF.Abs(data.Position.X - zone.Position.X) <= zone.SizeX / 2f && MathF.Abs(data.Position.Z - zone.Position.Z) <= zone.SizeZ / 2f)
                {
                    tile.CameraTrigger = trigger;
                    break;
                }
            }
        }
    }

    // ----- tiles -----

    private Tile BuildTile(SceneObject i_Parent, TileData i_Data, HoleData? i_Hole)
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
        Material green = ((i_Data.Row + i_Data.Column) & 1) == 0 ? Palette.GreenLight : Palette.GreenDark;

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

        float y = i_Data.Position.Y;
        if (i_Hole is null)
        {
            GroundBox(tops, Vector3.Zero with { Y = (y + m_Floor) / 2f }, new Vector3(s, y - m_Floor, s));
            Visual(tops, "Green", PrimitiveType.Box, new Vector3(0f, y - 0.01f, 0f), new Vector3(s, 0.02f, s), green);
            return tile;
        }
        if (i_Hole.Kind == eHoleKind.Flat)
        {
            GroundBox(tops, Vector3.Zero with { Y = (y + m_Floor) / 2f }, new Vector3(s, y - m_Floor, s));
            Visual(tops, "Green", PrimitiveType.Box, new Vector3(0f, y - 0.01f, 0f), new Vector3(s, 0.02f, s), green);
            BuildFlatHole(tops, i_Data, i_Hole);
            return tile;
        }
        BuildSunkenHole(tops, holeObj, i_Data, i_Hole, green);
        return tile;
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
    }

    private void BuildFlatHole(SceneObject i_Tops, TileData i_Data, HoleData i_Hole)
    {
        SceneObject hole = Child(i_Tops, "Hole");
        hole.Tag = CourseNames.k_TagFlatHole;
        hole.Transform.LocalPosition = new Vector3(i_Hole.Position.X - i_Data.Position.X, 0f, i_Hole.Position.Z - i_Data.Position.Z);
        float r = i_Hole.Radius;
        float y = i_Hole.Position.Y;
        var box = hole.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0f, y + 0.03f, 0f);
        box.Size = new Vector3(r * 1.6f, 0.06f, r * 1.6f);
        Visual(hole, "Cup", PrimitiveType.Cylinder, new Vector3(0f, y + 0.002f, 0f), new Vector3(r * 2f, 0.004f, r * 2f), Palette.Cup);
    }

    /// <summary>
    /// The sunken hole: the green as boxes around a square gap, a cup floor below it, a trigger
    /// tagged Hole at the mouth and the completion trigger at the bottom.
    /// </summary>
    private void BuildSunkenHole(SceneObject i_Tops, SceneObject i_HoleObj, TileData i_Data, HoleData i_Hole, Material i_Green)
    {
        float h = i_Data.Size / 2f;
        float y = i_Data.Position.Y;
        float hx = i_Hole.Position.X - i_Data.Position.X;
        float hz = i_Hole.Position.Z - i_Data.Position.Z;
        float r = MathF.Min(i_Hole.Radius, h * 0.9f);
        float gx0 = MathF.Max(-h, hx - r), gx1 = MathF.Min(h, hx + r);
        float gz0 = MathF.Max(-h, hz - r), gz1 = MathF.Min(h, hz + r);
        float height = y - m_Floor;
        float cy = (y + m_Floor) / 2f;
        SceneObject green = Child(i_Tops, "Green");
        green.Tag = CourseNames.k_TagGround;
        // Left and right of the gap over the whole tile depth, then before and behind it.
        AddBoxOn(green, -h, gx0, -h, h, cy, height, i_Green, y);
        AddBoxOn(green, gx1, h, -h, h, cy, height, i_Green, y);
        AddBoxOn(green, gx0, gx1, -h, gz0, cy, height, i_Green, y);
        AddBoxOn(green, gx0, gx1, gz1, h, cy, height, i_Green, y);

        i_HoleObj.SetActive(true);
        i_HoleObj.Transform.LocalPosition = new Vector3(hx, 0f, hz);
        float gw = gx1 - gx0, gd = gz1 - gz0;
        float cupBottom = y - k_CupDepth;
        SceneObject floor = Child(i_HoleObj, "Cup Floor");
        floor.Tag = CourseNames.k_TagGround;
        var floorBox = floor.AddComponent<BoxCollider>();
        floorBox.Center = new Vector3(0f, cupBottom - 0.025f, 0f);
        floorBox.Size = new Vector3(gw, 0.05f, gd);
        Visual(i_HoleObj, "Cup", PrimitiveType.Box, new Vector3(0f, cupBottom + 0.002f, 0f), new Vector3(gw, 0.004f, gd), Palette.Cup);
        // The tile's sand base runs under the gap just below the green layer; a dark lid there
        // makes the gap read as a hole, and a ball that drops in disappears beneath it.
        Visual(i_HoleObj, "Cup Shade", PrimitiveType.Box, new Vector3(0f, y - 0.02f + 0.004f, 0f), new Vector3(gw, 0.004f, gd), Palette.Cup);

        SceneObject mouth = Child(i_HoleObj, "Mouth");
        mouth.Tag = CourseNames.k_TagHole;
        var mouthBox = mouth.AddComponent<BoxCollider>();
        mouthBox.IsTrigger = true;
        mouthBox.Center = new Vector3(0f, y - 0.03f, 0f);
        mouthBox.Size = new Vector3(gw * 0.9f, 0.04f, gd * 0.9f);

        SceneObject complete = Child(i_HoleObj, "Bottom");
        complete.Tag = CourseNames.k_TagGameCompleteTrigger;
        var completeBox = complete.AddComponent<BoxCollider>();
        completeBox.IsTrigger = true;
        completeBox.Center = new Vector3(0f, cupBottom + 0.03f, 0f);
        completeBox.Size = new Vector3(gw * 0.9f, 0.04f, gd * 0.9f);
        BuildPoleSpot(i_HoleObj, y);
    }

    private void AddBoxOn(SceneObject i_Obj, float i_X0, float i_X1, float i_Z0, float i_Z1, float i_CentreY, float i_Height, Material i_Green, float i_Top)
    {
        if (i_X1 - i_X0 < k_Eps || i_Z1 - i_Z0 < k_Eps)
        {
            return;
        }
        var box = i_Obj.AddComponent<BoxCollider>();
        box.Center = new Vector3((i_X0 + i_X1) / 2f, i_CentreY, (i_Z0 + i_Z1) / 2f);
        box.Size = new Vector3(i_X1 - i_X0, i_Height, i_Z1 - i_Z0);
        Visual(i_Obj, "Green", PrimitiveType.Box, new Vector3(box.Center.X, i_Top - 0.01f, box.Center.Z), new Vector3(box.Size.X, 0.02f, box.Size.Z), i_Green);
    }

    /// <summary>
    /// Where the scene's flag pole stands: the hole's first child, at the cup's centre on the green.
    /// </summary>
    private static void BuildPoleSpot(SceneObject i_Hole, float i_Y)
    {
        SceneObject spot = Child(i_Hole, "PoleSpot");
        spot.Transform.LocalPosition = new Vector3(0f, i_Y, 0f);
        spot.Transform.SetAsFirstSibling();
    }

    // ----- rails and pieces -----

    private void BuildRails(SceneObject i_Parent)
    {
        foreach (RailData rail in m_Field.Rails)
        {
            Guard(rail, () => BuildRail(i_Parent, rail));
        }
    }

    private void BuildRail(SceneObject i_Parent, RailData i_Rail)
    {
        Vector3 along = i_Rail.End - i_Rail.Position;
        float length = along.Length();
        if (!Finite(i_Rail.Position) || !Finite(i_Rail.End) || length < k_Eps || i_Rail.Height <= 0f || i_Rail.Thickness <= 0f)
        {
            Report(m_Field, i_Rail.Line, "rail has no length, height or thickness; left out");
            return;
        }
        var obj = new SceneObject(i_Rail.IsEdge ? "Edge Rail" : "Rail", i_Parent.Transform)
        {
            Tag = CourseNames.k_TagCushion,
            Layer = CourseNames.Layer(CourseNames.k_LayerCushion),
        };
        obj.Transform.LocalPosition = (i_Rail.Position + i_Rail.End) / 2f;
        obj.Transform.LocalRotation = Mathx.LookRotation(along / length);
        // The rails overlap at corners by their thickness so no notch is left where two meet.
        var size = new Vector3(i_Rail.Thickness, i_Rail.Height + 0.02f, length + i_Rail.Thickness);
        var box = obj.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, (i_Rail.Height / 2f) - 0.01f, 0f);
        box.Size = size;
        Visual(obj, "Model", PrimitiveType.Box, box.Center, size, Palette.Rail);
    }

    private void BuildWedge(SceneObject i_Parent, WedgeData i_Wedge)
    {
        if (i_Wedge.Corners.Count != 3 || i_Wedge.Height <= 0f || !FiniteAll(i_Wedge.Corners))
        {
            Report(m_Field, i_Wedge.Line, "wedge needs three footprint corners and a height; left out");
            return;
        }
        var obj = new SceneObject("Wedge", i_Parent.Transform) { Tag = CourseNames.k_TagTriangle };
        obj.Transform.LocalPosition = i_Wedge.Position;
        Span<Vector3> prism = stackalloc Vector3[6];
        for (int i = 0; i < 3; i++)
        {
            Vector3 c = i_Wedge.Corners[i] - i_Wedge.Position;
            // Standing a little into the green leaves no gap under the block.
            prism[i] = new Vector3(c.X, -0.01f, c.Z);
            prism[i + 3] = new Vector3(c.X, i_Wedge.Height, c.Z);
        }
        obj.AddComponent<MeshCollider>().SetVertices(prism);
        MeshVisual(obj, "Model", FieldMeshes.Prism(prism, "Wedge"), Palette.Wedge);
    }

    private void BuildBooster(SceneObject i_Parent, BoosterData i_Booster)
    {
        var obj = new SceneObject("Booster", i_Parent.Transform) { Tag = CourseNames.k_TagBooster };
        obj.Transform.LocalPosition = i_Booster.Position;
        // The ball is pushed along the booster's backward axis.
        obj.Transform.LocalRotation = Mathx.Euler(0f, i_Booster.Yaw, 0f);
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0f, i_Booster.Height / 2f, 0f);
        box.Size = new Vector3(i_Booster.Width, i_Booster.Height, i_Booster.Length);
        Visual(obj, "Model", PrimitiveType.Box, new Vector3(0f, 0.003f, 0f), new Vector3(i_Booster.Width, 0.006f, i_Booster.Length), Palette.Booster);
        // Chevrons pointing along the push (the object's -z).
        int count = Math.Max(1, (int)(i_Booster.Length / 0.25f));
        for (int i = 0; i < count; i++)
        {
            float z = (i_Booster.Length / 2f) - ((i + 0.5f) * i_Booster.Length / count);
            SceneObject chevron = Child(obj, "Arrow");
            chevron.Transform.LocalPosition = new Vector3(0f, 0.008f, z);
            chevron.Transform.LocalRotation = Mathx.Euler(0f, 45f, 0f);
            Visual(chevron, "Mark", PrimitiveType.Box, Vector3.Zero, new Vector3(i_Booster.Width * 0.3f, 0.004f, i_Booster.Width * 0.3f), Palette.Rail);
        }
    }

    private void BuildLaunchPad(SceneObject i_Parent, LaunchPadData i_Pad)
    {
        var obj = new SceneObject("Launch Pad", i_Parent.Transform)
        {
            Layer = CourseNames.Layer(CourseNames.k_LayerPowerMultiplier),
        };
        obj.Transform.LocalPosition = i_Pad.Position;
        obj.Transform.LocalRotation = Mathx.Euler(0f, i_Pad.Yaw, 0f);
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0f, i_Pad.Height / 2f, 0f);
        box.Size = new Vector3(i_Pad.Width, i_Pad.Height, i_Pad.Length);
        Visual(obj, "Model", PrimitiveType.Box, new Vector3(0f, 0.003f, 0f), new Vector3(i_Pad.Width, 0.006f, i_Pad.Length), Palette.LaunchPad);
        obj.AddComponent<PowerMultiplier>().Multiplier = i_Pad.Multiplier;
        AddPowerMultiplier?.Invoke(obj, i_Pad);
    }

    private void BuildMagnet(SceneObject i_Parent, MagnetData i_Magnet)
    {
        var obj = new SceneObject("Magnet", i_Parent.Transform);
        obj.SetActive(false);
        obj.Transform.LocalPosition = i_Magnet.Position;
        var trigger = obj.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, FieldData.k_BallRadius, 0f);
        trigger.Radius = i_Magnet.Radius;
        const int k_Sides = 12;
        Span<Vector3> post = stackalloc Vector3[k_Sides * 2];
        for (int i = 0; i < k_Sides; i++)
        {
            float a = i * MathF.Tau / k_Sides;
            float x = MathF.Cos(a) * i_Magnet.PostRadius, z = MathF.Sin(a) * i_Magnet.PostRadius;
            post[i] = new Vector3(x, -0.01f, z);
            post[i + k_Sides] = new Vector3(x, i_Magnet.PostHeight, z);
        }
        obj.AddComponent<MeshCollider>().SetVertices(post);
        Magnet magnet = obj.AddComponent<Magnet>();
        magnet.Force = i_Magnet.Force;
        Visual(obj, "Model", PrimitiveType.Cylinder, new Vector3(0f, i_Magnet.PostHeight / 2f, 0f), new Vector3(i_Magnet.PostRadius * 2f, i_Magnet.PostHeight, i_Magnet.PostRadius * 2f), Palette.Magnet);
        Visual(obj, "Field", PrimitiveType.Cylinder, new Vector3(0f, 0.002f, 0f), new Vector3(i_Magnet.Radius * 2f, 0.003f, i_Magnet.Radius * 2f), Palette.MagnetField);
        obj.SetActive(true);
    }

    private void BuildElevator(SceneObject i_Parent, ElevatorData i_Elevator)
    {
        var obj = new SceneObject("Elevator", i_Parent.Transform) { Tag = CourseNames.k_TagObstacle };
        obj.SetActive(false);
        obj.Transform.LocalPosition = i_Elevator.Position;
        obj.Transform.LocalRotation = Mathx.Euler(0f, i_Elevator.Yaw, 0f);
        var body = obj.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var box = obj.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, i_Elevator.Height / 2f, 0f);
        box.Size = new Vector3(i_Elevator.Width, i_Elevator.Height, i_Elevator.Depth);
        Visual(obj, "Model", PrimitiveType.Box, box.Center, box.Size, Palette.Elevator);
        Elevator elevator = obj.AddComponent<Elevator>();
        elevator.FinalPos = i_Elevator.Position + i_Elevator.FinalOffset;
        elevator.WaitBetweenDrops = i_Elevator.WaitBetweenDrops;
        elevator.WaitToPullUp = i_Elevator.WaitToPullUp;
        elevator.DropDuration = i_Elevator.DropDuration;
        elevator.DropEase = ParseEase(i_Elevator.DropEase, Ease.InCubic, i_Elevator.Line);
        elevator.PullUpDuration = i_Elevator.PullUpDuration;
        elevator.PullUpDropEase = ParseEase(i_Elevator.PullUpEase, Ease.OutCubic, i_Elevator.Line);
        obj.SetActive(true);
    }

    private void BuildWall(SceneObject i_Parent, BreakableWallData i_Wall)
    {
        if (i_Wall.PiecesAlong < 1 || i_Wall.PiecesUp < 1 || i_Wall.Length <= 0f || i_Wall.Height <= 0f || i_Wall.Thickness <= 0f)
        {
            Report(m_Field, i_Wall.Line, "breakable wall needs a size and at least one piece; left out");
            return;
        }
        var obj = new SceneObject("Breakable Wall", i_Parent.Transform);
        obj.SetActive(false);
        obj.Transform.LocalPosition = i_Wall.Position;
        obj.Transform.LocalRotation = Mathx.Euler(0f, i_Wall.Yaw, 0f);
        var size = new Vector3(i_Wall.Length, i_Wall.Height, i_Wall.Thickness);
        var centre = new Vector3(0f, i_Wall.Height / 2f, 0f);
        // The trigger stands proud of the wall so the ball shatters it before it can bounce off.
        var trigger = obj.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = centre;
        trigger.Size = size + new Vector3(0.02f, 0.02f, 0.16f);

        SceneObject model = Child(obj, "Model");
        model.Tag = CourseNames.k_TagObstacle;
        var solid = model.AddComponent<BoxCollider>();
        solid.Center = centre;
        solid.Size = size;
        Visual(model, "Mesh", PrimitiveType.Box, centre, size, Palette.Wall);

        SceneObject exploded = Child(obj, "Exploded Model");
        var pieceSize = new Vector3(i_Wall.Length / i_Wall.PiecesAlong, i_Wall.Height / i_Wall.PiecesUp, i_Wall.Thickness);
        for (int u = 0; u < i_Wall.PiecesUp; u++)
        {
            for (int a = 0; a < i_Wall.PiecesAlong; a++)
            {
                SceneObject piece = Child(exploded, $"Piece {u},{a}");
                piece.Tag = CourseNames.k_TagObstacle;
                piece.Transform.LocalPosition = new Vector3((-i_Wall.Length / 2f) + ((a + 0.5f) * pieceSize.X), (u + 0.5f) * pieceSize.Y, 0f);
                var pieceBox = piece.AddComponent<BoxCollider>();
                pieceBox.Size = pieceSize * 0.98f;
                Visual(piece, "Mesh", PrimitiveType.Box, Vector3.Zero, pieceSize * 0.98f, Palette.Wall);
            }
        }
        BreakableWall wall = obj.AddComponent<BreakableWall>();
        wall.TimeToDestroy = i_Wall.TimeToDestroy;
        wall.ExplosionForceRange = new Vector2(0.6f, 1.4f);
        wall.ExplosionUpModifierRange = new Vector2(0.05f, 0.2f);
        wall.HorizontalForce = 0.3f;
        wall.Torque = 0.02f;
        wall.ExplosionRadius = 1.5f;
        wall.SetRefs();
        obj.SetActive(true);
    }

    private void BuildDiamond(SceneObject i_Parent, DiamondData i_Diamond)
    {
        var obj = new SceneObject("Diamond", i_Parent.Transform);
        obj.SetActive(false);
        obj.Transform.LocalPosition = i_Diamond.Position + new Vector3(0f, i_Diamond.Lift, 0f);
        var trigger = obj.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.08f;
        SceneObject mesh = Child(obj, "Mesh");
        var renderer = mesh.AddComponent<MeshRenderer>();
        renderer.Mesh = FieldMeshes.Gem(0.045f, "Diamond");
        renderer.SharedMaterial = Palette.Diamond;
        renderer.CastShadow = true;
        mesh.AddComponent<SimpleRotator>().speed = 90f;
        SceneObject particles = Child(obj, "Particle System");
        var system = particles.AddComponent<ParticleSystem>();
        system.Duration = 0.6f;
        system.StartLifetime = 0.5f;
        system.StartSpeed = 0.8f;
        system.StartSize = 0.03f;
        system.SpreadAngle = 60f;
        system.StartColor = Palette.Diamond.Color;
        system.Bursts.Add(new ParticleBurst(0f, 16));
        Collectible_Diamond diamond = obj.AddComponent<Collectible_Diamond>();
        diamond.DiamondsToAdd = i_Diamond.DiamondsToAdd;
        diamond.SetRefs();
        obj.SetActive(true);
    }

    private CameraTrigger BuildCameraZone(SceneObject i_Parent, CameraZoneData i_Zone)
    {
        var obj = new SceneObject("Camera Zone", i_Parent.Transform);
        obj.SetActive(false);
        obj.Transform.LocalPosition = i_Zone.Position;
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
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
        return trigger;
    }

    // ----- helpers -----

    private void GroundBox(SceneObject i_Tops, Vector3 i_Centre, Vector3 i_Size)
    {
        SceneObject ground = Child(i_Tops, "Ground");
        ground.Tag = CourseNames.k_TagGround;
        var box = ground.AddComponent<BoxCollider>();
        box.Center = i_Centre;
        box.Size = i_Size;
    }

    private static SceneObject Child(SceneObject i_Parent, string i_Name) => new(i_Name, i_Parent.Transform);

    private static void Visual(SceneObject i_Parent, string i_Name, PrimitiveType i_Type, Vector3 i_Centre, Vector3 i_Size, Material i_Material)
    {
        SceneObject obj = Child(i_Parent, i_Name);
        obj.Transform.LocalPosition = i_Centre;
        obj.Transform.LocalScale = i_Size;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMeshes.Get(i_Type);
        renderer.SharedMaterial = i_Material;
    }

    private static void MeshVisual(SceneObject i_Parent, string i_Name, Mesh i_Mesh, Material i_Material)
    {
        SceneObject obj = Child(i_Parent, i_Name);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = i_Mesh;
        renderer.SharedMaterial = i_Material;
    }

    private Ease ParseEase(string i_Name, Ease i_Default, int i_Line)
    {
        if (Enum.TryParse(i_Name, false, out Ease ease) && ease != Ease.Unset && Enum.IsDefined(ease))
        {
            return ease;
        }
        Report(m_Field, i_Line, $"unknown ease '{i_Name}'; {i_Default} used");
        return i_Default;
    }

    private void Guard(FieldPiece i_Piece, Action i_Build)
    {
        if (!Finite(i_Piece.Position) || !float.IsFinite(i_Piece.Yaw))
        {
            Report(m_Field, i_Piece.Line, $"{PieceName(i_Piece)} has no finite place; left out");
            return;
        }
        Guard(PieceName(i_Piece), i_Build, i_Piece.Line);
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

    private static string PieceName(FieldPiece i_Piece) => i_Piece switch
    {
        WedgeData => "wedge",
        BoosterData => "booster",
        LaunchPadData => "launch pad",
        MagnetData => "magnet",
        ElevatorData => "elevator",
        BreakableWallData => "breakable wall",
        DiamondData => "diamond",
        CameraZoneData => "camera zone",
        RailData => "rail",
        _ => "piece",
    };

    private void Report(FieldData? i_Field, int i_Line, string i_Message)
    {
        var problem = new FieldProblem(i_Field is null ? "?" : (i_Field.FileName.Length > 0 ? i_Field.FileName : i_Field.Name), i_Line, i_Message);
        m_Problems.Add(problem);
        Log.Error($"FieldBuilder-Build: {problem}");
    }

    private static bool Finite(Vector3 i_V) => float.IsFinite(i_V.X) && float.IsFinite(i_V.Y) && float.IsFinite(i_V.Z);

    private static bool FiniteAll(IReadOnlyList<Vector3> i_Points)
    {
        foreach (Vector3 p in i_Points)
        {
            if (!Finite(p))
            {
                return false;
            }
        }
        return true;
    }
}
