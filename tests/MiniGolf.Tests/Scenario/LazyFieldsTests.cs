using System.Numerics;
using MiniGolf.Game;
using MiniGolf.Game.Fields.Loading;
using VelmorSDK.ManagerBases;

namespace MiniGolf.Tests.Scenario;

/// <summary>The real play scene builds fields when they are first needed, not the whole course at start-up.</summary>
public class LazyFieldsTests : GameScenarioBase
{
    private static int Built => Fields.Fields.Count(f => f is not null);

    [Fact]
    public void Start_up_builds_the_field_played_and_a_few_ahead_and_a_switch_finds_its_next_field_built_and_lets_the_passed_one_go()
    {
        Assert.NotNull(Fields.Source);
        Assert.True(Fields.Fields.Count >= 10, $"{Fields.Fields.Count} fields");
        // The field played, the next and, while the first frames aim, the one after (and the bonus field).
        Assert.InRange(Built, 2, 3);
        Assert.True(Fields.IsFieldBuilt(0) && Fields.IsFieldBuilt(1) && Fields.IsFieldBuilt(2));
        Assert.False(Fields.IsFieldBuilt(5));
        FieldRefs first = Fields.GetFieldByFieldNum(0)!;

        Drag(new Vector2(0f, -150f)); // holes field 1
        Assert.True(Host.RunUntil(() => Game!.GameState == eGameState.Idle && Game.CurrFieldNum == 1, 60 * 14), "the switch did not end");
        Assert.True(Fields.IsFieldBuilt(2), "the next field was not built before it was needed");
        Host.Run(3);
        Assert.True(Fields.IsFieldBuilt(3), "aiming did not build the field after the next");
        Assert.Same(Fields.GetFieldByFieldNum(2), Fields.NextField);
        // The field passed goes while the player aims: the played one and two ahead stay.
        Assert.False(Fields.IsFieldBuilt(0), "the field passed is still built");
        Assert.True(first.IsDestroyed, "the field passed was dropped but not destroyed");
        Assert.Equal(3, Built);
    }

    [Fact]
    public void Going_through_many_fields_keeps_a_few_built_and_a_few_merged()
    {
        for (int i = 1; i <= 12; i++)
        {
            Game!.SetNextGame(false);
            Host.Run(10);
            Assert.Equal(i, Game.CurrFieldNum);
            Assert.True(Fields.IsFieldBuilt(i) && Fields.IsFieldBuilt(i + 1) && Fields.IsFieldBuilt(i + 2), $"field {i} or those ahead are not built");
            Assert.InRange(Built, 3, 3);
            Assert.InRange(FieldSource.MergedCount, 3, FieldSource.k_MergedKept);
        }
    }
}
