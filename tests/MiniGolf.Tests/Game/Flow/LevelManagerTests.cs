/*
 * Checks how level managers keep the score, the high score, the selected level and the record of
 * the level in play. Two kinds of subject are used: a bare manager that NewPlain puts in the test
 * scene, and the Game and Levels pair that a test drives after calling Start. Both write to the
 * same saved Data, so several tests read a value from the manager and from the store to show that
 * the two agree.
 */
using MiniGolf.Game;
using VelmorSDK.ManagerBases;

namespace MiniGolf.Tests.Flow;

public class LevelManagerTests : FlowTestBase
{
    public sealed class PlainLevelManager : LevelManagerBase
    {
    }

    private PlainLevelManager NewPlain()
    {
        var obj = new Engine.SceneObject("PlainLevelManager", Scene);
        return obj.AddComponent<PlainLevelManager>();
    }

    [Theory]
    [InlineData(new[] { 5 }, 3, 5, 5)]
    [InlineData(new[] { 5, 2 }, 3, 2, 5)]
    [InlineData(new[] { 1, 2, 3 }, 0, 3, 3)]
    [InlineData(new[] { 0 }, 7, 0, 7)]
    public void Score_writes_raise_the_high_score_and_never_lower_it(int[] i_Scores, int i_HighScore, int i_Score, int i_ExpectedHigh)
    {
        PlainLevelManager levels = NewPlain();
        levels.HighScore = i_HighScore;
        foreach (int score in i_Scores)
        {
            // Scores are written one at a time because the high score is raised per write: 5 then
            // 2 leaves the score at 2 and the high score at 5.
            levels.Score = score;
        }
        Assert.Equal(i_Score, levels.Score);
        Assert.Equal(i_Score, Data.CurrentScore);
        Assert.Equal(i_ExpectedHigh, levels.HighScore);
        Assert.Equal(i_ExpectedHigh, Data.HighScore);
        Assert.Equal(i_Score, levels.CurrentLevelData.Score);
    }

    [Fact]
    public void Game_reset_clears_the_score_but_keeps_the_high_score()
    {
        PlainLevelManager levels = NewPlain();
        levels.HighScore = 7;
        levels.Score = 4;
        levels.GameReset();
        Assert.Equal(0, levels.Score);
        Assert.Equal(7, levels.HighScore);
    }

    [Fact]
    public void A_level_event_without_a_record_renames_the_last_one_after_the_saved_level()
    {
        Start(3);
        PlainLevelManager levels = NewPlain();
        var started = new LevelData("12");
        levels.OnLevel_Start(started);
        // The saved level moves on after the record was made as "12". A null record then falls
        // back to that same object and renames it, so "9" can only have come from here.
        Data.CurrentLevel = 9;
        Journal.Clear();

        levels.OnLevel_Fail(null);

        Assert.Same(started, levels.CurrentLevelData);
        Assert.Equal("9", started.Name);
        Assert.Equal(new[] { "camera:LevelFail 9" }, Take("camera:"));
    }

    [Fact]
    public void Set_level_with_an_unknown_level_object_selects_minus_one()
    {
        PlainLevelManager levels = NewPlain();
        Level known = new Engine.SceneObject("L0", Scene).AddComponent<Level>();
        levels.Levels.Add(known);
        levels.SetLevel(known);
        Assert.Equal(0, levels.CurrentLevel);

        // Stray was never added to Levels, so its lookup gives -1 and replaces the valid index 0
        // selected above.
        levels.SetLevel(new Engine.SceneObject("Stray", Scene).AddComponent<Level>());

        Assert.Equal(-1, levels.CurrentLevel);
        Assert.Equal(-1, levels.SelectedLevel);
    }

    [Fact]
    public void The_run_score_survives_a_restart_and_is_cleared_by_a_new_run()
    {
        Start(5);
        // Each call moves one field on and adds one point, so two calls give 2 for both.
        Game.SetNextGame(false);
        Game.SetNextGame(false);
        Assert.Equal(2, Levels.Score);
        Assert.Equal(2, Game.CurrFieldNum);

        Game.GameOver();

        Assert.Equal(0, Levels.Score);
        Assert.Equal(2, Levels.HighScore);
        Assert.Equal(0, Game.CurrFieldNum);
    }

    [Fact]
    public void Level_ids_name_records_in_decimal()
    {
        var record = new LevelDataBase(42);
        Assert.Equal("42", record.Name);
        record.SetLevelId(-3);
        Assert.Equal("-3", record.Name);
        Assert.Equal("Unset", LevelManagerBase.k_DefaultNoLevelSet);
    }
}
