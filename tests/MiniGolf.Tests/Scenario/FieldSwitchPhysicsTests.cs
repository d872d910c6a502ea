/*
 * Holes the first field and follows the colliders of the next one through the switch: all disabled
 * in flight, and as many enabled after landing as before.
 */
using System.Numerics;
using Engine.Physics;
using VelmorSDK.ManagerBases;

namespace MiniGolf.Tests.Scenario;

/// <summary>A field flying in during a switch is out of the physics world, and whole again once it has landed.</summary>
public class FieldSwitchPhysicsTests : GameScenarioBase
{
    [Fact]
    public void The_arriving_field_has_no_colliders_in_the_world_while_it_flies_in_and_all_of_them_once_it_lands()
    {
        var arriving = Fields.NextField!;
        // Collected before the shot, so the later checks look at these same objects and not at
        // whatever the field holds by then.
        Collider[] colliders = arriving.SceneObject.GetComponentsInChildren<Collider>(true);
        int enabledBefore = colliders.Count(c => c.Enabled);
        // Guards against an empty result, since checking that no collider is enabled would pass on
        // an empty list.
        Assert.True(enabledBefore > 20, $"{enabledBefore} colliders");

        Drag(new Vector2(0f, -150f)); // holes field 1
        Assert.True(Host.RunUntil(() => Game!.GameState == eGameState.Finished && arriving.SceneObject.ActiveInHierarchy, 60 * 8), "the switch did not start");
        Host.Run(10);
        Assert.All(colliders, c => Assert.False(c.Enabled, $"{c.SceneObject.Name} is in the world during the flight"));

        Assert.True(Host.RunUntil(() => Game!.GameState == eGameState.Idle && Game.CurrFieldNum == 1, 60 * 8), "the switch did not end");
        // Landing must put this very instance in play; a rebuilt field would make the collider
        // count meaningless.
        Assert.Same(arriving, Fields.CurrField);
        Assert.Equal(enabledBefore, colliders.Count(c => c.Enabled));
    }
}
