using System.Numerics;
using VelmorSDK.ManagerBases;

namespace MiniGolf.Tests.Scenario;

/// <summary>The real play scene builds fields when they are first needed, not the whole course at start-up.</summary>
public class LazyFieldsTests : GameScenarioBase
{
    private static int Built => Fields.Fields.Count(f => f is not null);

    [Fact]
    public void Start_up_builds_the_field_played_and_a_few_ahead_and_a_switch_finds_its_next_field_built()
    {
        Assert.NotNull(Fields.Source);
        Assert.True(Fields.Fields.Count >= 10, $"{Fields.Fields.Count} fields");
        // The field played, the next and, while the first frames aim, the one after (and the bonus field).
        Assert.InRange(Built, 2, 3);
        Assert.True(Fields.IsFieldBuilt(0) && Fields.IsFieldBuilt(1) && Fields.IsFieldBuilt(2));
        Assert.False(Fields.IsFieldBuilt(5));

        Drag(new Vector2(0f, -150f)); // holes field 1
        Assert.True(Host.RunUntil(() => Game!.GameState == eGameState.Idle && Game.CurrFieldNum == 1, 60 * 14), "the switch did not end");
        Assert.True(Fields.IsFieldBuilt(2), "the next field was not built before it was needed");
        Host.Run(3);
        Assert.True(Fields.IsFieldBuilt(3), "aiming did not build the field after the next");
        Assert.Same(Fields.GetFieldByFieldNum(2), Fields.NextField);
        Assert.InRange(Built, 4, 4);
    }
}
