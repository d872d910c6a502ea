/*
 * Checks small visual components and the social seat one by one, outside the full game. Each test
 * builds its own objects, fills in their fields, steps the host and compares the result with a
 * value worked out by hand. Components that read their fields on waking are built on an inactive
 * object and switched on last, and whatever is done in Start needs one more step. Time is counted
 * in frames at sixty to the second, so animated values are compared within a tolerance.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using MiniGolf.Game;
using MiniGolf.Scenes;
using MiniGolf.Social;
using MiniGolf.Tests.Framework;
using VelmorSDK.Animators;
using VelmorSDK.Events;
using VelmorSDK.ManagerBases;

namespace MiniGolf.Tests.HUD;

/// <summary>The 2D rounded tile, the material tweaker, the looping animators, the spinner, the scroller and the social seat.</summary>
public class TilesAndAnimatorsTests : FrameworkTestBase
{
    /// <summary>
    /// The core loop reset and the social listener work through the event bus, so a new one is made
    /// before any test body adds a component.
    /// </summary>
    public TilesAndAnimatorsTests() => NewBus();

    private const string N = "N", NE = "NE", E = "E", SE = "SE", S = "S", SW = "SW", W = "W", NW = "NW";
    /// <summary>
    /// Clockwise from north. The position in this list is the index of the flag that ShapeCorners
    /// takes and ProbeNeighbours returns: N is 0, E is 2 and W is 6.
    /// </summary>
    private static readonly string[] s_Directions = { N, NE, E, SE, S, SW, W, NW };

    private static TileManager Tile(bool i_Active)
    {
        var obj = new SceneObject("Tile");
        // The object sleeps until its material and isActive are set, so the tile wakes with its
        // final values. Start has not run when this returns; callers step the host once for that.
        obj.SetActive(false);
        obj.AddComponent<SpriteRenderer>().SharedMaterial = HudPrefab.RoundedTile(0.1f);
        TileManager tile = obj.AddComponent<TileManager>();
        tile.isActive = i_Active;
        obj.SetActive(true);
        return tile;
    }

    /// <summary>
    /// Gives the corners clockwise from top left and then the invert flag, each as a whole number,
    /// so "1 0 0 0 0" means that only the top left is round.
    /// </summary>
    private static string Corners(Material i_Material)
        => string.Join(" ", new[] { "_TL", "_TR", "_BR", "_BL", "_Invert" }.Select(p => i_Material.GetFloat(p).ToString("0")));

    /// <summary>
    /// An active tile keeps a corner round only when both sides that meet there are free: with E
    /// and S taken, only the top left is left. An inactive tile works the other way round, with
    /// invert at 1: a corner is filled only when both sides and the diagonal between them are
    /// present, so N, NE and E fill the top right, and N and E without NE fill nothing.
    /// </summary>
    [Theory]
    [InlineData(true, "", "1 1 1 1 0")]               // alone: every corner rounded
    [InlineData(true, "N", "0 0 1 1 0")]              // a tile above squares both top corners
    [InlineData(true, "E S", "1 0 0 0 0")]
    [InlineData(true, "NE SE SW NW", "1 1 1 1 0")]    // diagonal neighbours alone change nothing
    [InlineData(false, "N E", "0 0 0 0 1")]           // no NE: no fillet at the top right
    [InlineData(false, "N NE E", "0 1 0 0 1")]
    [InlineData(false, "N NE E SE S SW W NW", "1 1 1 1 1")]
    public void A_tile_shapes_its_corners_from_its_neighbours(bool i_Active, string i_Neighbours, string i_Expected)
    {
        TileManager tile = Tile(i_Active);
        Host.Step(); // Start: own material, shared radius
        string[] present = i_Neighbours.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        tile.ShapeCorners(s_Directions.Select(d => present.Contains(d)).ToArray());

        Assert.Equal(i_Expected, Corners(tile.thisMaterial!));
        Assert.Equal(TileManager.Radius, tile.allMaterial!.GetFloat("_Radius"));
        // Each tile needs a material of its own, because corners written to the common one would
        // change every tile that uses it.
        Assert.NotSame(tile.allMaterial, tile.thisMaterial);
    }

    [Fact]
    public void A_tile_finds_its_neighbours_by_their_colliders()
    {
        // Makes a box one unit wide, centred one tile away from the tile under test at the origin,
        // so it covers exactly the neighbouring cell.
        SceneObject Neighbour(Vector2 i_At)
        {
            var obj = new SceneObject("Neighbour");
            obj.Transform.Position = new Vector3(i_At, 0f);
            obj.AddComponent<BoxCollider2D>().Size = Vector2.One;
            return obj;
        }
        Neighbour(new Vector2(0f, 1f));
        Neighbour(new Vector2(1f, 1f));
        Neighbour(new Vector2(-1f, 0f));
        TileManager tile = Tile(true);
        Host.Step();

        // True at 0, 1 and 6: the boxes placed to the north, north-east and west.
        Assert.Equal(new[] { true, true, false, false, false, false, true, false }, tile.ProbeNeighbours());
        Assert.Equal("0 0 1 0 0", Corners(tile.thisMaterial!)); // N squares the top, W the left
    }

    [Fact]
    public void The_material_tweaker_copies_its_controls_onto_the_material()
    {
        var obj = new SceneObject("Tweaker");
        // Kept asleep until every control is assigned, so the tweaker never wakes with some of
        // them missing.
        obj.SetActive(false);
        MaterialManager tweaker = obj.AddComponent<MaterialManager>();
        tweaker.roundedSquare = new Material("Rounded", MaterialShader.RoundedSquare);
        Toggle On(bool i_On)
        {
            Toggle toggle = SceneObject.CreateWith<RectTransform>("Toggle").AddComponent<Toggle>();
            toggle.IsOn = i_On;
            return toggle;
        }
        tweaker.TopLeftToggle = On(true);
        tweaker.TopRightToggle = On(false);
        tweaker.BottomRightToggle = On(true);
        tweaker.BottomLeftToggle = On(false);
        tweaker.InvertToggle = On(true);
        tweaker.RoundnessSlider = SceneObject.CreateWith<RectTransform>("Slider").AddComponent<Slider>();
        tweaker.RoundnessSlider.Value = 0.4f;
        obj.SetActive(true);
        Host.Step();

        Assert.Equal("1 0 1 0 1", Corners(tweaker.roundedSquare));
        Assert.Equal(0.4f, tweaker.roundedSquare.GetFloat("_Radius"), 4);
        tweaker.TopRightToggle.IsOn = true;
        // Called directly, with no frame in between, so the material has to follow the changed
        // toggle within this call.
        tweaker.UpdateMaterial();
        Assert.Equal("1 1 1 0 1", Corners(tweaker.roundedSquare));
    }

    [Fact]
    public void A_mover_with_a_random_start_starts_every_enabling_at_the_same_phase()
    {
        Mover mover = Spawn<Mover>("Mover", m =>
        {
            m.RandomStartTime = true;
            m.PlayOnEnable = true;
            m.FinalPosition = new Vector3(10f, 0f, 0f);
            m.Duration = 1f;
        });
        // The random phase is unknown to the test, so it is noted here and compared after the
        // second enabling.
        float phase = mover.StartTime;
        Assert.InRange(phase, 0f, 1f);
        float firstX = mover.Transform.Position.X;
        Host.Step();
        float afterFirstFrame = mover.Transform.Position.X;

        mover.SceneObject.SetActive(false);
        Assert.False(mover.m_IsPlaying);
        mover.SceneObject.SetActive(true);
        // One step after enabling, as in the first round, so both positions are taken at the same
        // age of the animation and differ only if the phase was drawn again.
        Host.Step();

        Assert.Equal(phase, mover.StartTime);
        Assert.Equal(afterFirstFrame, mover.Transform.Position.X, 3);
        Assert.True(afterFirstFrame > firstX);
    }

    [Fact]
    public void A_rotator_turns_by_its_rotation_each_cycle_from_where_it_stands_even_when_not_relative()
    {
        Rotator rotator = Spawn<Rotator>("Rotator", r =>
        {
            // The start angle is not zero, so adding and replacing give different results: 30 and
            // 90 degrees must end at 120, where a turn to an absolute angle would end at 90.
            r.Transform.LocalRotation = Mathx.Euler(0f, 30f, 0f);
            r.FinalLocalRotation = new Vector3(0f, 90f, 0f);
            r.Duration = 0.5f;
            r.LoopCount = 1;
            r.PlayOnEnable = true;
        });
        // One cycle lasts 0.5 seconds, or 30 frames. The other ten make sure it has ended.
        Host.Run(40);
        Vector3 expected = Vector3.Transform(Vector3.UnitZ, Mathx.Euler(0f, 120f, 0f));
        Assert.True(Vector3.Distance(expected, rotator.Transform.Forward) < 0.01f, $"forward {rotator.Transform.Forward}");
    }

    [Fact]
    public void A_scaler_pulse_returns_to_its_scale_and_a_core_loop_reset_puts_values_back()
    {
        Scaler scaler = Spawn<Scaler>("Scaler", s =>
        {
            s.FinalScale = new Vector3(2f);
            s.Duration = 0.1f;
            // Yoyo with two loops goes up in the first 0.1 seconds and back in the second, 12
            // frames in all. Six frames in, the scale is near its top of 2, and 20 frames later it
            // is back at 1.
            s.LoopType = LoopType.Yoyo;
            s.LoopCount = 2;
        });
        scaler.StartAnimation();
        Host.Run(6);
        Assert.True(scaler.Transform.LocalScale.X > 1.2f);
        Host.Run(20);
        Assert.Equal(1f, scaler.Transform.LocalScale.X, 3);

        scaler.StartAnimation();
        Host.Run(4);
        // Sent four frames into a new pulse. The scale is read without another step, so the reset
        // itself has to restore it.
        LifeCycleManager.Instance!.OnCoreLoop_Reset();
        Assert.Equal(Vector3.One, scaler.Transform.LocalScale);
    }

    [Fact]
    public void A_text_blinker_starts_from_its_first_colour_and_goes_back_to_it_when_stopped()
    {
        Text text = SceneObject.CreateWith<RectTransform>("Text").AddComponent<Text>();
        TextBlinker blinker = Spawn<TextBlinker>("Blinker", b =>
        {
            b.Text = text;
            b.Initial = Color.Red;
            b.Final = Color.Blue;
            b.Duration = 0.2f;
            b.PlayOnEnable = true;
        });
        // No frame has run yet, so the first colour must be in place as soon as the blinker is
        // enabled.
        Assert.Equal(Color.Red, text.Color);
        // Six frames are half of the 0.2-second duration, enough for some blue to have come in.
        Host.Run(6);
        Assert.True(text.Color.B > 0.2f);
        blinker.SceneObject.SetActive(false);
        blinker.ResetValues();
        Assert.Equal(Color.Red, text.Color);
    }

    [Fact]
    public void The_spinner_turns_about_the_world_up_axis_at_its_speed()
    {
        var obj = new SceneObject("Gem");
        // The tilt tells the two axes apart. A quarter turn about the object's own up axis would
        // leave forward level, while one about the world's keeps the 20 degree slope, about 0.34
        // of vertical part, far beyond the tolerance of 0.02.
        obj.Transform.Rotation = Mathx.Euler(20f, 0f, 0f);
        obj.AddComponent<SimpleRotator>().speed = 90f;
        Host.Run(60); // one second
        Vector3 tilted = Vector3.Transform(Vector3.UnitZ, Mathx.Euler(20f, 90f, 0f));
        Vector3 forward = obj.Transform.Forward;
        Assert.True(Vector3.Distance(tilted, forward) < 0.02f, $"forward {forward}, expected {tilted}");
    }

    [Fact]
    public void The_scroller_moves_the_texture_of_its_own_mesh_copy()
    {
        Mesh shared = PrimitiveMeshes.Quad(Vector2.One);
        // A copy is taken, so that scrolling the shared mesh in place would show up as a
        // difference below.
        Vector2[] original = shared.Uv!.ToArray();
        var obj = new SceneObject("Water");
        MeshFilter filter = obj.AddComponent<MeshFilter>();
        filter.SharedMesh = shared;
        UVPanner panner = obj.AddComponent<UVPanner>();
        panner.UVScale = new Vector2(2f, 2f);
        panner.UVPanDirection = new Vector2(1f, 0f);
        panner.AnimationSpeed = 0.5f;
        Host.Run(61); // Start, then one second of scrolling

        Assert.NotSame(shared, filter.SharedMesh);
        Assert.Equal(original, shared.Uv);
        Vector2[] uv = filter.SharedMesh!.Uv!;
        for (int i = 0; i < uv.Length; i++)
        {
            // Scale first, then shift: one second at speed 0.5 along x adds 0.5, so a corner at
            // (1, 1) ends at (2.5, 2).
            Vector2 expected = original[i] * 2f + new Vector2(0.5f, 0f);
            Assert.True(Vector2.Distance(expected, uv[i]) < 0.02f, $"uv {i}: {uv[i]}, expected {expected}");
        }
    }

    [Fact]
    public void Logging_in_on_the_social_seat_changes_nothing_and_raises_nothing()
    {
        // Spawned before the manager, so it is already listening when the first login is made.
        SocialListener listener = Spawn<SocialListener>("Listener");
        SocialManager social = Spawn<SocialManager>("Social");
        foreach (eSocialPlatform platform in Enum.GetValues<eSocialPlatform>())
        {
            social.Login(platform);
        }
        social.Logout();
        // A few frames pass so that an event raised with a delay would be heard as well.
        Host.Run(3);
        Assert.Empty(listener.Heard);
        Assert.Equal(-2400, social.GetExecutionOrder());
    }

    [Fact]
    public void A_hud_without_one_of_its_children_names_it_at_wake()
    {
        // Built asleep, so that a child can go missing before the references wake.
        SceneObject canvas = SceneObject.CreateWith<RectTransform>(HUDRefs.k_CameraBasedCanvas, null, Scene);
        canvas.SetActive(false);
        canvas.AddComponent<Canvas>();
        HUDRefs refs = HudPrefab.Build((RectTransform)canvas.Transform);
        // Done while the canvas is inactive, so the references find the child missing when they
        // first wake.
        SceneObject.DestroyImmediate(refs.Transform.FindDeepChildObject(HUDRefs.k_BottomClouds));
        canvas.SetActive(true);
        Assert.True(Logged.Contains(LogType.Error, "the HUD has no \"Bottom Clouds\""));
        // Exactly one line, so the children that are present are not reported.
        Assert.Single(Logged.Lines, l => l.Message.Contains("the HUD has no"));
    }

    /// <summary>
    /// Notes each platform event by name, so any login that raised one would leave an entry in
    /// Heard and fail the test.
    /// </summary>
    private sealed class SocialListener : VelmorSDK.Core.LifeCycleAttacher, ISocialEvents
    {
        public readonly List<string> Heard = new();

        public void OnSocial_FacebookLogin() => Heard.Add("Facebook");

        public void OnSocial_GameCenterLogin() => Heard.Add("GameCenter");

        public void OnSocial_GooglePlayLogin() => Heard.Add("GooglePlay");
    }
}

internal static class TransformSearch
{
    /// <summary>
    /// Gives null when no child has that name, passing on the null of the search instead of
    /// throwing here.
    /// </summary>
    public static SceneObject? FindDeepChildObject(this Transform i_Root, string i_Name)
        => VelmorSDK.Utilities.ExtensionMethods.FindDeepChild(i_Root, i_Name)?.SceneObject;
}
