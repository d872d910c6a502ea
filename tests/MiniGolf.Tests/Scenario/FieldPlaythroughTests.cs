using System.Numerics;
using Engine;
using MiniGolf.Game;
using VelmorSDK.ManagerBases;

namespace MiniGolf.Tests.Scenario;

/// <summary>Every shipped field played start to hole through the touch area with a fixed list of pulls.</summary>
public class FieldPlaythroughTests : PlaythroughScenarioBase
{
    private const int k_BonusField = -1;

    /// <summary>Field position (or the bonus field), whether to wait for the gate block to start dropping first, and the pulls in pixels.</summary>
    public static TheoryData<int, bool, float[]> Playthroughs() => new()
    {
        { 0, false, new[] { 0f, -150f } },                          // First Putt: straight back, full pull
        { 1, false, new[] { -100f, -150f, 30f, -40f } },            // Bend It: curve round the island, then the putt
        { 2, false, new[] { -50f, -150f, 76f, 62f } },              // Bank Shot: up the right past the blocker, back down to the hole
        { 3, false, new[] { 0f, -150f, 0f, -90f } },                // Up the Ramp: a full pull crests the ramp, a firm putt on top
        { 4, false, new[] { 100f, -150f, -66f, 7f } },              // Corner Kick: up the left lane, across to the hole
        { 5, false, new[] { -75f, -150f, 35f, -56f } },             // Splash Zone: bend onto the bridge, over to the hole
        { 6, false, new[] { -150f, -75f } },                        // Booster Lane: through the strip
        { 7, false, new[] { 0f, -150f } },                          // Launch Pad: straight through the pad
        { 8, false, new[] { 75f, -150f, -50f, -93f } },             // Magnet Trap: caught by the magnet, then across the top
        { 9, true, new[] { 0f, -150f, 0f, -40f, 0f, -40f } },       // Gatekeeper: through the open gate, into the wall, the putt
        { k_BonusField, false, new[] { 0f, -150f, -9f, -98f } },     // Diamond Rush: into the wall, then a putt past the debris
    };

    [Theory]
    [MemberData(nameof(Playthroughs))]
    public void The_field_is_holed_within_three_shots_by_its_script(int i_Field, bool i_WaitForGate, float[] i_Pulls)
    {
        // The diamond offer for a field left with diamonds is a menu; here only the hole counts.
        Global.Storage!.StorageData.NeverShowDiamondScreen = true;
        GoToField(i_Field);
        string name = Fields.CurrField!.Name;
        int score = Global.Level!.Score;
        Assert.True(i_Pulls.Length / 2 <= Game!.MaxTrys);

        int shots = 0;
        for (int i = 0; i + 1 < i_Pulls.Length && Game.GameState == eGameState.Idle; i += 2)
        {
            if (i == 0 && i_WaitForGate)
            {
                WaitForGateToDrop();
            }
            ThumbDrag(new Vector2(i_Pulls[i], i_Pulls[i + 1]));
            Assert.Equal(eGameState.Playing, Game.GameState);
            shots++;
            Assert.True(WaitForPlay(), $"{name}: shot {shots} never ended; ball at {Ball.Transform.Position}");
            Host.Run(10);
        }

        Assert.True(Game.GameState == eGameState.Finished, $"{name}: not holed after {shots} shots; {Game.GameState}, ball at {Ball.Transform.Position}");
        Assert.Equal(i_Pulls.Length / 2, shots);
        if (i_Field != k_BonusField)
        {
            Assert.Equal(score + 1, Global.Level.Score);
        }
    }

    [Fact]
    public void After_five_wins_the_bonus_field_comes_between_the_fifth_and_sixth_field()
    {
        for (int win = 1; win <= 4; win++)
        {
            WinCurrentField();
            Assert.False(Fields.m_IsBonusField, $"bonus field after {win} wins");
        }
        WinCurrentField();

        Assert.True(Fields.m_IsBonusField);
        Assert.Same(Fields.FieldsBonus[0], Fields.CurrField);
        Assert.Equal(4, Game!.CurrFieldNum); // the number stays: the next normal field is still the sixth
        Assert.True(Ball.IsInitPos);

        WinCurrentField();
        Assert.False(Fields.m_IsBonusField);
        Assert.Equal(5, Game.CurrFieldNum);
    }

    [Fact]
    public void Running_out_of_balls_on_the_bonus_field_completes_it_without_a_score()
    {
        GoToField(k_BonusField);
        int score = Global.Level!.Score;

        for (int shot = 1; shot <= Game!.MaxTrys; shot++)
        {
            ThumbDrag(new Vector2(0f, -20f)); // soft putts, nowhere near the hole
            Assert.True(WaitForPlay(), $"shot {shot} never ended");
            Host.Run(5);
        }

        Assert.Equal(eGameState.Finished, Game.GameState);
        Assert.Equal(score, Global.Level.Score);
        Assert.True(Host.RunUntil(() => Game.GameState == eGameState.Idle && !Fields.m_IsBonusField, 60 * 8), "the bonus field never gave way");
        Assert.Equal(5, Game.CurrFieldNum);
        Assert.Equal(0, Game.CurrTrys);
    }

    /// <summary>A normal field by position, or the bonus field by winning the two fields before it.</summary>
    private void GoToField(int i_Field)
    {
        if (i_Field != k_BonusField)
        {
            StartOnField(i_Field);
            return;
        }
        StartOnField(3);
        WinCurrentField();
        WinCurrentField();
        Assert.True(Fields.m_IsBonusField, "the bonus field did not come after field 5");
        Host.Run(20);
    }

    // A player watches the block and lets go as it starts to sink.
    private void WaitForGateToDrop()
    {
        Elevator[] gates = Fields.CurrField!.SceneObject.GetComponentsInChildren<Elevator>(true);
        Transform gate = Assert.Single(gates).Transform;
        float up = gate.LocalPosition.Y;
        Assert.True(Host.RunUntil(() => gate.LocalPosition.Y > up - 0.001f && gate.LocalPosition.Y >= up, 60 * 5));
        up = gate.LocalPosition.Y;
        Assert.True(Host.RunUntil(() => gate.LocalPosition.Y < up - 0.02f, 60 * 5), "the gate never dropped");
    }
}
