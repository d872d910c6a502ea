/*
 * Plays single course pieces against a ball: diamond, magnet, elevator and breakable wall. The
 * Make methods build each piece on an inactive object and switch it on when it is complete. The
 * tests then place the ball by hand, mostly without gravity, and run the host so that physics
 * steps raise the trigger events. Results are read from the piece and from Links, whose counters
 * show sounds, pick-ups and earnings. Moving the ball out and back makes a new touch, which is how
 * repeats are tested.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweening;
using MiniGolf.Game;
using VelmorSDK.ManagerBases;

namespace MiniGolf.Tests.Course;

public class PieceTests : CourseTestBase
{
    /// <summary>
    /// SetRefs comes after the children and before activation, since it needs them in place. The
    /// children carry the same names, Mesh and Particle System, as those the field builder makes.
    /// </summary>
    private Collectible_Diamond MakeDiamond(Vector3 i_At, int i_Value)
    {
        var obj = new SceneObject("Diamond", Scene);
        obj.SetActive(false);
        obj.Transform.Position = i_At;
        var trigger = obj.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.08f;
        var mesh = new SceneObject("Mesh", obj.Transform);
        mesh.AddComponent<MeshRenderer>().Mesh = PrimitiveMeshes.Get(PrimitiveType.Sphere);
        new SceneObject("Particle System", obj.Transform).AddComponent<ParticleSystem>();
        Collectible_Diamond diamond = obj.AddComponent<Collectible_Diamond>();
        diamond.DiamondsToAdd = i_Value;
        diamond.SetRefs();
        obj.SetActive(true);
        return diamond;
    }

    [Theory]
    [InlineData(eGameState.Idle)]
    [InlineData(eGameState.Finished)]
    [InlineData(eGameState.Paused)]
    public void A_diamond_touched_outside_play_is_not_picked(eGameState i_State)
    {
        Links.GameState = i_State;
        // The trigger's radius 0.08 and the ball's 0.04 add up to 0.12, more than the 0.05 between
        // them, so they overlap from the start and only the game state can prevent the pick-up.
        Collectible_Diamond diamond = MakeDiamond(new Vector3(0f, 0f, 0.05f), 1);
        MakeBall(Vector3.Zero).UseGravity = false;
        Host.Run(10);
        Assert.True(diamond.IsVisible);
        Assert.Equal(0, Links.StorageData!.Diamonds);
        Assert.Equal(0, Links.DiamondsPicked);
    }

    [Fact]
    public void A_diamond_worth_three_adds_three_counts_one_and_is_picked_once()
    {
        Collectible_Diamond diamond = MakeDiamond(new Vector3(0f, 0f, 0.05f), 3);
        RigidBody ball = MakeBall(Vector3.Zero);
        ball.UseGravity = false;
        Host.Run(5);
        Assert.False(diamond.IsVisible);
        Assert.True(diamond.Particles!.IsPlaying);
        Assert.Equal(3, Links.StorageData!.Diamonds);
        Assert.Equal(1, Links.DiamondsPicked);
        Assert.Equal(1, Links.SoundsPlayed);
        // One entry with the whole value, not three entries of one.
        Assert.Equal(("Gameplay", 3), Assert.Single(Links.Earned));

        // The ball leaves and comes back for a second touch. The diamond is hidden by now and must
        // add nothing more.
        ball.Position = new Vector3(0f, 0f, -2f);
        Host.Run(5);
        ball.Position = Vector3.Zero;
        Host.Run(5);
        Assert.Equal(3, Links.StorageData.Diamonds);
        Assert.Equal(1, Links.DiamondsPicked);
    }

    /// <summary>
    /// In the second case the sum would be two above the largest int and wrap to a negative
    /// balance; it has to stop at the maximum.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 3)]
    [InlineData(int.MaxValue - 1, 3, int.MaxValue)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    public void A_pick_up_never_wraps_the_balance(int i_Balance, int i_Value, int i_Expected)
    {
        Links.StorageData!.Diamonds = i_Balance;
        MakeDiamond(new Vector3(0f, 0f, 0.05f), i_Value);
        MakeBall(Vector3.Zero).UseGravity = false;
        Host.Run(5);
        Assert.Equal(i_Expected, Links.StorageData.Diamonds);
    }

    /// <summary>
    /// With its centre at z 1 and a radius of 0.6 the magnet reaches down to z 0.4. A ball at z 0.6
    /// or 0.7 is inside, one at z -1 is outside.
    /// </summary>
    private Magnet MakeMagnet()
    {
        var obj = new SceneObject("Magnet", Scene);
        obj.SetActive(false);
        obj.Transform.Position = new Vector3(0f, 0f, 1f);
        var trigger = obj.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.6f;
        Magnet magnet = obj.AddComponent<Magnet>();
        magnet.Force = 10f;
        obj.SetActive(true);
        return magnet;
    }

    [Fact]
    public void A_magnet_pulls_while_playing_stops_outside_play_and_releases_on_exit()
    {
        Magnet magnet = MakeMagnet();
        RigidBody ball = MakeBall(new Vector3(0f, 0f, 0.6f));
        ball.UseGravity = false;
        Host.Run(30);
        Assert.True(magnet.Activated);
        Assert.True(ball.Velocity.Z > 0.02f, ball.Velocity.ToString());

        Links.GameState = eGameState.Idle;
        Host.Run(2);
        Assert.False(magnet.Activated);
        // Thirty more steps outside play must leave this velocity as it is, so the magnet has let
        // go and not merely changed its flag.
        Vector3 held = ball.Velocity;
        Host.Run(30);
        Assert.True(Vector3.Distance(held, ball.Velocity) < 1e-4f);

        Links.GameState = eGameState.Playing;
        ball.Velocity = Vector3.Zero;
        // Taken out of reach first, so that the next placement is a fresh entry. The speed was set
        // to zero so the ball doesn't travel on from here.
        ball.Position = new Vector3(0f, 0f, -1f);
        Host.Run(5);
        ball.Position = new Vector3(0f, 0f, 0.7f);
        Host.Run(5);
        Assert.True(magnet.Activated);
        ball.Position = new Vector3(0f, 0f, -1f);
        Host.Run(5);
        Assert.False(magnet.Activated);
    }

    [Fact]
    public void A_disabled_elevator_restarts_from_its_start_with_a_new_wait()
    {
        var obj = new SceneObject("Elevator", Scene);
        obj.SetActive(false);
        obj.Transform.LocalPosition = new Vector3(1f, 0f, 2f);
        Elevator elevator = obj.AddComponent<Elevator>();
        elevator.FinalPos = new Vector3(1f, -0.2f, 2f);
        elevator.WaitBetweenDrops = new Vector2(0.1f, 0.3f);
        elevator.DropDuration = 0.4f;
        elevator.PullUpDuration = 0.6f;
        elevator.DropEase = Ease.Linear;
        elevator.PullUpDropEase = Ease.Linear;
        obj.SetActive(true);
        Assert.Equal(new Vector3(1f, 0f, 2f), elevator.OriginalLocalPos);

        // The wait is drawn from 0.1 to 0.3 s. After the longest one 0.25 s of the 0.4 s drop have
        // run, so the platform is 0.125 down; after the shortest it is already holding at the
        // bottom. It is below the start in either case.
        Host.RunSeconds(0.55f);
        Assert.True(obj.Transform.LocalPosition.Y < -0.01f);
        obj.SetActive(false);
        Assert.False(Tweens.IsTweening(elevator));
        // Time passes while it is disabled, and the height read afterwards shows that nothing
        // resets it until it is enabled again.
        Host.RunSeconds(0.3f);
        float stopped = obj.Transform.LocalPosition.Y;

        obj.SetActive(true);
        Assert.Equal(new Vector3(1f, 0f, 2f), obj.Transform.LocalPosition);
        Assert.True(stopped < -0.01f);
        Assert.True(Tweens.IsTweening(elevator));
        // Shorter than the shortest wait, so the new cycle cannot have begun to drop yet.
        Host.RunSeconds(0.08f);
        Assert.Equal(0f, obj.Transform.LocalPosition.Y, 4);
        // One cycle: wait (<= 0.3) + drop 0.4 + hold 0.75 + rise 0.6; then the next starts.
        Host.RunSeconds(2.2f);
        // Some 2.28 s have gone since the restart and the longest cycle takes 2.05 s, so a running
        // tween belongs to a later cycle.
        Assert.True(Tweens.IsTweening(elevator));
    }

    /// <summary>
    /// The trigger stands around z 1, and the three pieces sit side by side at x -0.3, 0 and 0.3.
    /// SetRefs runs once model and pieces exist, so that the wall can collect them and note their
    /// starting places.
    /// </summary>
    private BreakableWall MakeWall()
    {
        var obj = new SceneObject("Wall", Scene);
        obj.SetActive(false);
        obj.Transform.Position = new Vector3(0f, 0f, 1f);
        var trigger = obj.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(1f, 0.3f, 0.2f);
        var model = new SceneObject("Model", obj.Transform);
        model.AddComponent<MeshRenderer>();
        var exploded = new SceneObject("Exploded Model", obj.Transform);
        for (int i = 0; i < 3; i++)
        {
            var piece = new SceneObject("Piece", exploded.Transform);
            piece.Transform.LocalPosition = new Vector3(-0.3f + (0.3f * i), 0.1f, 0f);
            piece.AddComponent<BoxCollider>().Size = new Vector3(0.28f, 0.2f, 0.05f);
        }
        BreakableWall wall = obj.AddComponent<BreakableWall>();
        wall.ExplosionForceRange = new Vector2(1f, 2f);
        wall.ExplosionUpModifierRange = new Vector2(0.1f, 0.2f);
        wall.ExplosionRadius = 2f;
        wall.SetRefs();
        obj.SetActive(true);
        return wall;
    }

    [Fact]
    public void A_wall_touched_twice_explodes_twice_and_schedules_two_deactivations()
    {
        BreakableWall wall = MakeWall();
        Assert.Equal(3, wall.ExplodedModelPieces.Count);
        Assert.All(wall.ExplodedModelPieces, p => Assert.True(p.IsKinematic));
        RigidBody ball = MakeBall(new Vector3(0f, 0f, 1f));
        ball.UseGravity = false;
        Host.Run(3);
        Assert.False(wall.Model!.ActiveSelf);
        Assert.True(wall.ExplodedModel!.ActiveSelf);
        Assert.All(wall.ExplodedModelPieces, p => Assert.False(p.IsKinematic));
        Assert.Equal(1, Links.SoundsPlayed);

        ball.Position = new Vector3(0f, 0f, -2f);
        Host.RunSeconds(0.5f);
        ball.Position = new Vector3(0f, 0f, 1f);
        Host.Run(3);
        Assert.Equal(2, Links.SoundsPlayed);
        // Out of the way for good, or the wall would be touched a third time when it is switched
        // on again below.
        ball.Position = new Vector3(0f, 0f, -2f);

        // About 2.05 s after the first touch but only 1.55 s after the second, so it is the first
        // touch's deactivation that has come due.
        Host.RunSeconds(1.55f);
        Assert.False(wall.SceneObject.ActiveSelf);
        Assert.True(wall.Model.ActiveSelf);
        Assert.False(wall.ExplodedModel.ActiveSelf);
        for (int i = 0; i < 3; i++)
        {
            Assert.True(wall.ExplodedModelPieces[i].IsKinematic);
            // The pieces must be back in place and held still, so that the wall can be used again.
            Assert.Equal(wall.ExplodedModelPiecesPos[i], wall.ExplodedModelPieces[i].Transform.LocalPosition);
        }

        wall.SceneObject.SetActive(true);
        // The second touch's deactivation is still pending although the wall was switched off and
        // on in between. It had about 0.45 s left, so it falls within these 0.6 s.
        Host.RunSeconds(0.6f);
        Assert.False(wall.SceneObject.ActiveSelf);
    }
}
