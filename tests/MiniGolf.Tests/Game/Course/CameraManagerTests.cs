/*
 * Drives a CameraManager through simulated time and checks where its rig goes, how long it takes
 * and what it does to the game state. Each test starts with MakeCamera, which builds ball, rig and
 * camera and registers the manager with Links. The test then hands over a zone through SetData,
 * lets Host run for some seconds and reads back the rig, CurrCameraData and Links. Links is shared
 * by test and manager, so the GameState set there decides what the manager allows.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using MiniGolf.Game;
using VelmorSDK.ManagerBases;

namespace MiniGolf.Tests.Course;

public class CameraManagerTests : CourseTestBase
{
    /// <summary>
    /// The manager's object stays inactive until its references are set, so nothing that runs on
    /// activation meets them empty. OnCoreLoop_Awake is then called by hand while ball and rig both
    /// stand at the origin, the pose the tests measure from.
    /// </summary>
    private CameraManager MakeCamera()
    {
        MakeBall(Vector3.Zero).UseGravity = false;
        var rig = new SceneObject("Rig", Scene);
        var cam = new SceneObject("Camera", rig.Transform);
        cam.Transform.LocalPosition = new Vector3(0f, 2f, -3f);
        cam.Transform.LocalRotation = Mathx.Euler(30f, 0f, 0f);
        Camera camera = cam.AddComponent<Camera>();
        var obj = new SceneObject("CameraManager", Scene);
        obj.SetActive(false);
        CameraManager manager = obj.AddComponent<CameraManager>();
        manager.CameraRig = rig.Transform;
        manager.Camera = camera;
        // These tests follow the zones alone; keeping the play in view is played out on the real fields.
        manager.KeepPlayInView = false;
        obj.SetActive(true);
        Links.CameraManager = manager;
        manager.OnCoreLoop_Awake();
        return manager;
    }

    /// <summary>
    /// The two distances lie on either side of the minimum. The target is stored in both cases;
    /// only the look-at depends on the distance.
    /// </summary>
    [Theory]
    [InlineData(0.4f, false)]
    [InlineData(0.6f, true)]
    public void A_focusing_zone_starts_the_look_at_only_when_its_target_is_farther_than_the_minimum(float i_Distance, bool i_Expected)
    {
        CameraManager camera = MakeCamera();
        camera.SetData(CameraState.ManualSet, MovementAxis.Vertical, new Vector3(0f, 0f, i_Distance), Vector3.Zero, true);
        Assert.Equal(i_Expected, camera.FocusBall);
        Assert.Equal(new Vector3(0f, 0f, i_Distance), camera.CurrCameraData.FinalPos);
    }

    [Fact]
    public void A_second_focusing_zone_restarts_the_two_second_timer()
    {
        CameraManager camera = MakeCamera();
        camera.SetData(CameraState.ManualSet, MovementAxis.Vertical, new Vector3(0f, 0f, 5f), Vector3.Zero, true);
        Host.RunSeconds(1.5f);
        Assert.True(camera.FocusBall);
        camera.SetData(CameraState.ManualSet, MovementAxis.Vertical, new Vector3(0f, 0f, 8f), Vector3.Zero, true);
        // Now 3 s have passed since the first zone but only 1.5 s since the second, so the look-at
        // is still on only if the timer began anew. Another 0.7 s makes 2.2 s and ends it.
        Host.RunSeconds(1.5f);
        Assert.True(camera.FocusBall);
        Host.RunSeconds(0.7f);
        Assert.False(camera.FocusBall);
    }

    [Fact]
    public void The_return_after_a_lost_ball_takes_distance_times_seconds_per_unit_and_blocks_shots()
    {
        CameraManager camera = MakeCamera();
        // Saved before the zone moves the rig, so the origin is the pose UseLastData returns to.
        camera.SetLastData();
        camera.SetData(CameraState.ManualSet, MovementAxis.Vertical, new Vector3(0f, 0f, 10f), Vector3.Zero, false);
        Host.RunSeconds(8f);
        Assert.True(Vector3.Distance(camera.CameraRig!.Position, new Vector3(0f, 0f, 10f)) < 0.01f);
        Links.GameState = eGameState.Playing;

        camera.UseLastData();
        Assert.Equal(eGameState.Paused, Links.GameState);
        Assert.Equal(CameraState.Tweening, camera.CurrCameraData.CameraState);
        // The way back is 10 units at one second each: at 9.8 s shots are still blocked, at 10.2 s
        // the state is Idle.
        Host.RunSeconds(9.8f);
        Assert.Equal(eGameState.Paused, Links.GameState);
        Assert.Equal(0, Links.TrajectoryShown);
        Host.RunSeconds(0.4f);
        Assert.Equal(eGameState.Idle, Links.GameState);
        Assert.Equal(1, Links.TrajectoryShown);
        Assert.Equal(CameraState.ManualSet, camera.CurrCameraData.CameraState);
        Assert.True(camera.CameraRig.Position.Length() < 1e-3f);
    }

    [Fact]
    public void Following_the_ball_along_z_keeps_the_starting_distance_behind_it()
    {
        CameraManager camera = MakeCamera();
        camera.CameraRig!.Position = new Vector3(0f, 0f, -1f);
        // Awake runs again after the rig was moved, so the starting distance is taken from here:
        // ball at z 0, rig at z -1, 1 behind. With the ball at z 3 the rig must settle at z 2,
        // while x and y come from the zone.
        camera.OnCoreLoop_Awake();
        camera.SetData(CameraState.FollowBall, MovementAxis.Vertical, new Vector3(0.5f, 0.2f, 0f), Vector3.Zero, false);
        Links.Ball!.Position = new Vector3(0f, 0f, 3f);
        Host.RunSeconds(4f);
        Assert.True(Vector3.Distance(camera.CameraRig.Position, new Vector3(0.5f, 0.2f, 2f)) < 0.01f, camera.CameraRig.Position.ToString());
    }

    [Fact]
    public void In_top_view_zones_update_the_targets_but_the_rig_stays_over_the_field()
    {
        CameraManager camera = MakeCamera();
        Links.GameState = eGameState.Playing;
        // Refused while the game is Playing, accepted below from Idle.
        camera.SwitchTopState();
        Assert.False(camera.IsTopView);

        Links.GameState = eGameState.Idle;
        camera.SwitchTopState();
        Assert.True(camera.IsTopView);
        Host.RunSeconds(1.5f);
        // With no HUD to keep clear of, the field's middle is the screen's middle.
        var over = new Vector3(0f, 0f, 2f);
        Assert.True(Vector3.Distance(camera.CameraRig!.Position, over) < 0.01f, camera.CameraRig.Position.ToString());
        Assert.False(camera.IsChangingTopView);
        Assert.True(Vector3.Distance(camera.Camera!.Transform.LocalPosition, new Vector3(0f, 15f, 0f)) < 0.01f);

        camera.SetData(CameraState.ManualSet, MovementAxis.Vertical, new Vector3(5f, 1f, 5f), new Vector3(0f, 90f, 0f), false);
        Host.RunSeconds(1f);
        Assert.Equal(new Vector3(5f, 1f, 5f), camera.CurrCameraData.FinalPos);
        Assert.True(Vector3.Distance(camera.CameraRig.Position, over) < 0.01f);
        Assert.True(Mathx.Angle(camera.CameraRig.Rotation, Quaternion.Identity) < 0.5f);
    }

    [Fact]
    public void Level_complete_resets_the_rig_to_the_origin_in_manual_set()
    {
        CameraManager camera = MakeCamera();
        camera.SetData(CameraState.FollowBall, MovementAxis.Left, new Vector3(1f, 1f, 1f), new Vector3(0f, 45f, 0f), false);
        Host.RunSeconds(2f);
        camera.OnLevel_Complete(new VelmorSDK.ManagerBases.LevelData());
        Assert.Equal(CameraState.ManualSet, camera.CurrCameraData.CameraState);
        Assert.Equal(Vector3.Zero, camera.CameraRig!.Position);
        Host.RunSeconds(2f);
        Assert.True(Mathx.Angle(camera.CameraRig.Rotation, Quaternion.Identity) < 0.5f);
    }
}
