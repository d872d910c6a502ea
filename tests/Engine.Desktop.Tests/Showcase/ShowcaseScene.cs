/*
 * Builds a complete scene in code: Register hands Build to SceneManager under k_name, and Build
 * creates the physical course first and the canvas second. World objects go through Visual, which
 * makes only a coloured mesh; whatever the ball must touch gets its collider from the caller.
 * Canvas elements go through Rect. The ball carries ShowcaseLauncher, which applies s_shot at its
 * start, and ShowcaseBounce, which reacts to the tag that Rail sets and plays the burst built
 * beside the ball. The tile surface lies at y = 0, and the other heights are reckoned from it.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Color = Engine.Color;
using Image = Engine.UI.Image;
using Transform = Engine.Transform;

namespace Engine.Desktop.Tests.Showcase;

/// <summary>
/// A small course for the window tests (never in the game's scene list): a lit green slab of
/// separate 1 m tiles with white rails, a wedge, a flag, a ball that rolls and bounces off a rail
/// with a burst of particles, and a canvas with a title, a button, a radial timer and a faded hint.
/// </summary>
public static class ShowcaseScene
{
    public const string k_name = "Showcase";
    /// <summary>
    /// ShowcaseBounce and ShowcaseLauncher each hold their own m_ballRadius of 0.04 for working out
    /// spin, and BuildBall does not set it. Change those along with this constant, or the spin
    /// stops matching the rolling speed.
    /// </summary>
    public const float k_ballRadius = 0.04f;
    /// <summary>
    /// Cancels out of the launch speed: s_shot is multiplied by it and ShowcaseLauncher divides by
    /// it, so another mass still starts at 2 m/s.
    /// </summary>
    public const float k_ballMass = 10f;

    /// <summary>
    /// Columns and rows count tiles and, as tiles are 1 m, also give the course size in metres.
    /// Extra columns widen it on both sides of x = 0, while extra rows extend it only towards +z
    /// from z = -1. The wedge, flag, ball and camera have fixed coordinates and do not follow.
    /// </summary>
    public const int k_columns = 2;
    public const int k_rows = 4;
    /// <summary>
    /// Height above the tile surface; the rail boxes are 0.04 taller so that they also reach below
    /// it.
    /// </summary>
    public const float k_railHeight = 0.12f;
    public const float k_railThickness = 0.1f;

    /// <summary>
    /// The height equals the radius, so the ball starts just touching the tiles at y = 0 instead of
    /// dropping onto them.
    /// </summary>
    public static readonly Vector3 s_ballStart = new(-0.3f, k_ballRadius, -0.6f);

    // 2 m/s towards the right rail and down the course.
    public static readonly Vector3 s_shot = new Vector3(1.2f, 0f, 1.6f) * k_ballMass;

    private static readonly Color s_tileA = new(0.55f, 0.82f, 0.47f);
    private static readonly Color s_tileB = new(0.50f, 0.78f, 0.44f);
    private static readonly Color s_base = new(0.30f, 0.52f, 0.33f);
    private static readonly Color s_rail = new(0.97f, 0.97f, 0.95f);
    private static readonly Color s_wedge = new(0.99f, 0.78f, 0.42f);
    private static readonly Color s_ink = new(0.18f, 0.24f, 0.32f);

    /// <summary>
    /// Only stores the callback and creates no objects, so it has to run before the scene is asked
    /// for by name.
    /// </summary>
    public static void Register() => SceneManager.Register(k_name, Build);

    public static void Build(Scene i_scene)
    {
        BuildWorld();
        BuildCanvas();
    }

    private static void BuildWorld()
    {
        var cam = new SceneObject("Camera") { Tag = "MainCamera" };
        // Pitched 56 degrees down from 4.6 m up, the centre of the view meets the tiles near z =
        // -2.5 + 4.6 / tan 56° ≈ 0.6, between the ball's start and the wedge.
        cam.Transform.Position = new Vector3(0f, 4.6f, -2.5f);
        cam.Transform.EulerAngles = new Vector3(56f, 0f, 0f);
        Camera camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.BackgroundColor = new Color(0.56f, 0.78f, 0.96f);
        camera.BackgroundBottomColor = new Color(0.94f, 0.96f, 0.98f);

        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(55f, 35f, 0f);
        sun.AddComponent<Light>();

        float width = k_columns;
        float length = k_rows;
        float z0 = -1f;
        float zMid = z0 + length * 0.5f;

        // A darker base under the tiles shows their seams as thin lines.
        Visual("Base", PrimitiveType.Box, new Vector3(0f, -0.16f, zMid), new Vector3(width + 0.3f, 0.1f, length + 0.3f), s_base);
        var tiles = new SceneObject("Tiles");
        for (int i = 0; i < k_columns; i++)
        {
            for (int j = 0; j < k_rows; j++)
            {
                // Centres the columns on x = 0 and starts the rows at z0: tile 0_0 sits at (-0.5,
                // -0.5) in x and z, tile 1_3 at (0.5, 2.5). The centre is 0.1 down with a height
                // of 0.2, which puts the top at y = 0. The 0.985 scale leaves 15 mm seams, and the
                // parity of i + j alternates the two greens.
                var center = new Vector3(-width * 0.5f + i + 0.5f, -0.1f, z0 + j + 0.5f);
                SceneObject tile = Visual($"Tile{i}_{j}", PrimitiveType.Box, center, new Vector3(0.985f, 0.2f, 0.985f),
                    (i + j) % 2 == 0 ? s_tileA : s_tileB, tiles.Transform);
                // The collider is the full metre: the visual gap is only for the eye.
                tile.AddComponent<BoxCollider>().Size = new Vector3(1f / 0.985f, 1f, 1f / 0.985f);
            }
        }

        // Puts the inner faces of the side rails exactly on the tile edge: 1 + 0.05 = 1.05 for the
        // centre, so the face is at x = 1.
        float half = width * 0.5f + k_railThickness * 0.5f;
        // With the box height of 0.16, a centre at 0.06 - 0.02 = 0.04 makes a rail span y = -0.04
        // to 0.12. The sunken part leaves no slit between rail and tiles.
        float railY = k_railHeight * 0.5f - 0.02f;
        // The side rails are longer by two thicknesses to fill the corners, and the end rails are
        // only as wide as the tiles, so the four boxes meet without overlapping.
        Rail("RailLeft", new Vector3(-half, railY, zMid), new Vector3(k_railThickness, k_railHeight + 0.04f, length + 2f * k_railThickness));
        Rail("RailRight", new Vector3(half, railY, zMid), new Vector3(k_railThickness, k_railHeight + 0.04f, length + 2f * k_railThickness));
        Rail("RailFar", new Vector3(0f, railY, z0 + length + k_railThickness * 0.5f), new Vector3(width, k_railHeight + 0.04f, k_railThickness));
        Rail("RailNear", new Vector3(0f, railY, z0 - k_railThickness * 0.5f), new Vector3(width, k_railHeight + 0.04f, k_railThickness));

        BuildWedge(new Vector3(-0.5f, 0f, 1.6f), new Vector3(0.6f, 0.15f, 0.7f));
        BuildFlag(new Vector3(0.4f, 0f, 2.4f));
        BuildBall();
    }

    private static void BuildWedge(Vector3 i_position, Vector3 i_size)
    {
        // Turned so the ramp rises towards +x and its side profile faces the camera.
        SceneObject wedge = Visual("Wedge", PrimitiveType.Wedge, i_position + new Vector3(0f, i_size.Y * 0.5f, 0f), i_size, s_wedge);
        // The turn swaps the footprint: size 0.6 by 0.7 in x and z covers 0.7 m along x and 0.6 m
        // along z. The collider points are local, so they turn and scale with it; the front edge
        // at -0.6 ends up at 0.075 - 0.6 * 0.15 = -0.015, which is 15 mm under the tiles.
        wedge.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        // Local unit-box points; the thin front edge sits below the tiles so the ball does not hop onto it.
        wedge.AddComponent<MeshCollider>().SetVertices(
        [
            new(-0.5f, -0.6f, -0.5f), new(0.5f, -0.6f, -0.5f),
            new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f),
            new(-0.5f, 0.5f, 0.5f), new(0.5f, 0.5f, 0.5f),
        ]);
    }

    private static void BuildFlag(Vector3 i_hole)
    {
        // Hole, pole and flag are visuals without colliders, so the ball passes through them. The
        // disc is raised 2 mm to keep it from flickering against the tile top in the same plane.
        Visual("Hole", PrimitiveType.Disc, i_hole + new Vector3(0f, 0.002f, 0f), new Vector3(0.16f, 1f, 0.16f), new Color(0.16f, 0.24f, 0.18f));
        Visual("Pole", PrimitiveType.Cylinder, i_hole + new Vector3(0f, 0.3f, 0f), new Vector3(0.015f, 0.6f, 0.015f), s_rail);
        SceneObject flag = Visual("Flag", PrimitiveType.Box, i_hole + new Vector3(0.11f, 0.52f, 0f), new Vector3(0.21f, 0.14f, 0.01f), new Color(0.95f, 0.42f, 0.40f));
        flag.Transform.EulerAngles = new Vector3(0f, -20f, 0f);
    }

    private static void BuildBall()
    {
        var fx = new SceneObject("Burst");
        ParticleSystem burst = fx.AddComponent<ParticleSystem>();
        // A fixed seed keeps the particle pattern repeatable from run to run.
        burst.RandomSeed = 7;
        burst.Duration = 0.1f;
        burst.StartLifetime = 1.6f;
        burst.StartSpeed = 1.6f;
        burst.StartSize = 0.1f;
        burst.EndSizeMultiplier = 0.5f;
        burst.SpreadAngle = 55f;
        burst.GravityModifier = 0.08f;
        burst.Drag = 2f;
        burst.StartColor = new Color(1f, 0.80f, 0.30f);
        burst.EndColor = new Color(1f, 0.45f, 0.55f, 0.35f);
        burst.Bursts.Add(new ParticleBurst(0f, 60));

        // The ball object stays unscaled and carries the physics, while a child holds the scaled
        // mesh; this keeps the collider radius in plain metres. Position the ball before creating
        // the child, since the child is given the same position and would be carried off by a
        // later move.
        var ball = new SceneObject("Ball") { Tag = "Ball" };
        ball.Transform.Position = s_ballStart;
        SceneObject look = Visual("BallMesh", PrimitiveType.Sphere, s_ballStart, new Vector3(2f * k_ballRadius), new Color(0.99f, 0.99f, 0.98f), ball.Transform);
        MeshRenderer lookRenderer = look.GetComponent<MeshRenderer>()!;
        lookRenderer.CastShadow = true;
        lookRenderer.ShadowRadius = k_ballRadius * 1.2f;
        // Added before ShowcaseBounce, whose Awake looks the body up and whose collision handler
        // does nothing without it.
        RigidBody body = ball.AddComponent<RigidBody>();
        body.Mass = k_ballMass;
        body.Drag = 0.3f;
        body.AngularDrag = 0f;
        // Sweeps the small ball along its path, so a fast shot cannot skip through a thin rail
        // between two physics steps.
        body.CollisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        ball.AddComponent<SphereCollider>().Radius = k_ballRadius;
        ball.AddComponent<ShowcaseBounce>().m_burst = burst;
        ball.AddComponent<ShowcaseLauncher>().m_impulse = s_shot;
    }

    private static void BuildCanvas()
    {
        // The button needs an event system in the scene to receive pointer input.
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        SceneObject canvasObj = SceneObject.CreateWith<RectTransform>("Canvas");
        Canvas canvas = canvasObj.AddComponent<Canvas>();
        canvasObj.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        Transform root = canvas.Transform;

        RectTransform title = Rect("Title", root, new Vector2(0.5f, 1f), new Vector2(1000, 190), new Vector2(0, -150));
        Text t = title.SceneObject.AddComponent<Text>();
        t.Content = "MiniGolf";
        t.FontSize = 140;
        t.Color = Color.White;
        t.OutlineWidth = 6;
        t.OutlineColor = new Color(0.12f, 0.32f, 0.52f, 0.75f);

        RectTransform sub = Rect("Subtitle", root, new Vector2(0.5f, 1f), new Vector2(1000, 80), new Vector2(0, -265));
        Text st = sub.SceneObject.AddComponent<Text>();
        st.Content = "Hole 1     Par 2";
        st.FontSize = 54;
        st.Color = new Color(0.16f, 0.30f, 0.46f);

        // Radial timer in the top-right corner: a pale disc, the remaining time swept over it, a hole with the count.
        RectTransform ring = Rect("TimerBack", root, new Vector2(1f, 1f), new Vector2(170, 170), new Vector2(-120, -400));
        Image ri = ring.SceneObject.AddComponent<Image>();
        ri.Sprite = Sprite.Circle;
        ri.Color = new Color(1f, 1f, 1f, 0.55f);
        RectTransform fill = Rect("TimerFill", ring, new Vector2(0.5f, 0.5f), new Vector2(170, 170), Vector2.Zero);
        Image timer = fill.SceneObject.AddComponent<Image>();
        timer.Sprite = Sprite.Circle;
        timer.Type = ImageType.Filled;
        timer.FillMethod = FillMethod.Radial360;
        timer.FillOrigin = FillOrigin.Top;
        timer.FillAmount = 0.7f;
        timer.Color = new Color(1f, 0.72f, 0.25f);
        RectTransform hole = Rect("TimerHole", ring, new Vector2(0.5f, 0.5f), new Vector2(122, 122), Vector2.Zero);
        Image hi = hole.SceneObject.AddComponent<Image>();
        hi.Sprite = Sprite.Circle;
        hi.Color = new Color(0.99f, 0.99f, 0.97f);
        Text count = hole.SceneObject.AddComponent<Text>();
        count.Content = "42";
        count.FontSize = 56;
        count.Color = s_ink;

        // A faded hint above the button, under a canvas group.
        RectTransform hintRt = Rect("Hint", root, new Vector2(0.5f, 0f), new Vector2(860, 100), new Vector2(0, 420));
        // The group's alpha multiplies that of everything beneath it: the backing ends at 0.55 *
        // 0.9 ≈ 0.5, and the label fades along with it.
        hintRt.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.55f;
        Image hintBack = hintRt.SceneObject.AddComponent<Image>();
        hintBack.Sprite = Sprite.RoundedRectangle(50);
        hintBack.Color = new Color(1f, 1f, 1f, 0.9f);
        hintBack.RaycastTarget = false;
        RectTransform hintLabel = Rect("HintLabel", hintRt, new Vector2(0.5f, 0.5f), new Vector2(860, 100), Vector2.Zero);
        Text hint = hintLabel.SceneObject.AddComponent<Text>();
        hint.Content = "Drag to aim, let go to shoot";
        hint.FontSize = 46;
        hint.Color = s_ink;

        // Same size as the button but 13 units lower and built before it, so just a strip shows
        // below. It takes no raycasts, which leaves presses to the button graphic.
        RectTransform shadow = Rect("PlayShadow", root, new Vector2(0.5f, 0f), new Vector2(560, 170), new Vector2(0, 222));
        Image shadowImage = shadow.SceneObject.AddComponent<Image>();
        shadowImage.Sprite = Sprite.RoundedRectangle(85);
        shadowImage.Color = new Color(0f, 0.12f, 0.2f, 0.18f);
        shadowImage.RaycastTarget = false;
        RectTransform playRt = Rect("Play", root, new Vector2(0.5f, 0f), new Vector2(560, 170), new Vector2(0, 235));
        Image playImage = playRt.SceneObject.AddComponent<Image>();
        // The radius of 85 is half the height of 170, giving fully round ends; change the two
        // together, here and on the shadow.
        playImage.Sprite = Sprite.RoundedRectangle(85);
        playImage.Color = new Color(0.33f, 0.76f, 0.40f);
        Button play = playRt.SceneObject.AddComponent<Button>();
        play.TargetGraphic = playImage;
        RectTransform label = Rect("PlayLabel", playRt, new Vector2(0.5f, 0.5f), new Vector2(560, 170), Vector2.Zero);
        Text lt = label.SceneObject.AddComponent<Text>();
        lt.Content = "PLAY";
        lt.FontSize = 86;
        lt.Color = Color.White;
        lt.OutlineWidth = 3;
        lt.OutlineColor = new Color(0.1f, 0.4f, 0.15f, 0.6f);
    }

    private static void Rail(string i_name, Vector3 i_center, Vector3 i_size)
    {
        SceneObject rail = Visual(i_name, PrimitiveType.Box, i_center, i_size, s_rail);
        // Must equal ShowcaseBounce.m_railTag, or the ball's contact with the rail is ignored and
        // no bounce is counted.
        rail.Tag = "Rail";
        rail.AddComponent<BoxCollider>();
    }

    /// <summary>
    /// Adds no collider, and callers rely on that for pure decoration. Each call makes its own
    /// material, so recolouring one object leaves the others alone. The position is set after
    /// parenting and is meant in world space, as the ball's mesh shows by passing the same point as
    /// its parent.
    /// </summary>
    private static SceneObject Visual(string i_name, PrimitiveType i_mesh, Vector3 i_position, Vector3 i_scale, Color i_color, Transform? i_parent = null)
    {
        var so = new SceneObject(i_name, i_parent);
        so.Transform.Position = i_position;
        so.Transform.LocalScale = i_scale;
        MeshRenderer r = so.AddComponent<MeshRenderer>();
        r.Mesh = PrimitiveMeshes.Get(i_mesh);
        r.SharedMaterial = new Material(i_color, i_name);
        return so;
    }

    private static RectTransform Rect(string i_name, Transform i_parent, Vector2 i_anchor, Vector2 i_size, Vector2 i_position)
    {
        // The cast holds because CreateWith makes the RectTransform the object's transform; an
        // object with a plain Transform would throw here.
        var rt = (RectTransform)SceneObject.CreateWith<RectTransform>(i_name, i_parent).Transform;
        // The pivot is fixed at the middle, so i_position is the offset of the element's centre
        // from its anchor: the title at (0, -150) from the top edge, with a height of 190, begins
        // 55 below that edge.
        rt.Place(i_anchor, i_size, i_position, new Vector2(0.5f, 0.5f));
        return rt;
    }
}
