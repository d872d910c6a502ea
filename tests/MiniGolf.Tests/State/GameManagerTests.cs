/*
 * Drives the game manager's state machine through its public calls and checks the resulting state,
 * counters and event order. The constructor sets a start-up hook that creates a manager and a
 * listening probe, so both fields stay null until a launch has run it. Tests then launch, clear or
 * take the launch events, act, and compare the probe's "event:state" entries. Some also look at
 * the saved data, the screens opened or the messages shown.
 */
using Engine;
using Engine.Tweening;
using MiniGolf.Scenes;
using VelmorSDK.ManagerBases;

namespace MiniGolf.Tests.State;

public class GameManagerTests : StateTestBase
{
    private TestGameManager? m_Game;
    private GameLoopProbe? m_Probe;

    public GameManagerTests()
    {
        ExtraStartUp = (s, registry) =>
        {
            m_Game = new SceneObject("GameManager", s).AddComponent<TestGameManager>();
            // With this off, the restart that follows a game over is the soft one, which the tests
            // see as CoreReset within the same call and without stepping a frame.
            m_Game.FullReload = false;
            registry.Global.Game = m_Game;
            m_Probe = new SceneObject("Listener", s).AddComponent<GameLoopProbe>();
        };
    }

    private TestGameManager Game => m_Game!;

    private GameLoopProbe Probe => m_Probe!;

    private void LaunchWithContinues(int i_Max)
    {
        Launch();
        // Set after the launch because the remote settings come from the registry, and the first
        // test shows the limit to be 1 after a plain launch.
        Registry.Global.RemoteSettings!.FirebaseRemoteConfig.MaxContinueAmount = i_Max;
        Probe.Heard.Clear();
    }

    [Fact]
    public void The_registry_holds_the_state_managers_and_the_game_manager_hears_no_game_loop_event()
    {
        Launch();

        Assert.NotNull(Registry.Global.Pool);
        Assert.NotNull(Registry.Global.Storage);
        Assert.NotNull(Registry.Global.Sound);
        Assert.NotNull(Registry.Global.RemoteSettings);
        Assert.Equal(1, Game.MaxContinuesAmount);
        // Calling the manager's own OnGame_ methods is what makes the probe hear these events, so
        // a manager on this list would be called back by its own event.
        Assert.False(Bus.IGameLoopEventsList.ContainsValue(Game));
        Assert.True(Bus.ICoreLoopEventsList.ContainsValue(Game));
        Assert.Equal(eGameState.Idle, Game.GameState);
    }

    [Fact]
    public void With_no_continues_game_over_ends_the_game_and_restarts()
    {
        LaunchWithContinues(0);
        Game.OnGame_Start();

        Game.OnGame_OnGameOver();

        Assert.Equal(new[] { "Start:Playing", "GameOver:GameOver", "CoreReset:Idle" }, Probe.Take());
        Assert.Empty(Game.OpenedScreens);
        Assert.Equal(1, Data.SessionAttempts);
        // Both attempt counters rise from 0 to 1 when a game really ends; a game over that only
        // offers a continue leaves them alone.
        Assert.Equal(1, Data.TotalSessionAttempts);
    }

    [Fact]
    public void With_two_continues_each_is_offered_once_and_the_third_game_over_ends_the_game()
    {
        LaunchWithContinues(2);
        Game.OnGame_Start();
        Probe.Heard.Clear();

        Game.OnGame_OnGameOver();
        Assert.Equal(new[] { "PreOver:GamePreOver" }, Probe.Take());
        Assert.Equal(new[] { "Screen_Continue3" }, Game.OpenedScreens);
        // Accepting the offer is what uses up a continue: the count is 1 after this call, not
        // after the offer.
        Game.OnGame_Continue();
        Assert.Equal(new[] { "Continue:Playing" }, Probe.Take());
        Assert.Equal(1, Game.CurrContinuesAmount);

        Game.OnGame_OnGameOver();
        Game.OnGame_Continue();
        Assert.Equal(new[] { "PreOver:GamePreOver", "Continue:Playing" }, Probe.Take());
        Assert.Equal(2, Game.CurrContinuesAmount);
        Assert.Equal(0, Data.SessionAttempts);

        // Two of two continues are used, so this game over skips the offer and ends the game. The
        // list of opened screens therefore stays at 2, and the restart puts the count back to 0.
        Game.OnGame_OnGameOver();
        Assert.Equal(new[] { "GameOver:GameOver", "CoreReset:Idle" }, Probe.Take());
        Assert.Equal(2, Game.OpenedScreens.Count);
        Assert.Equal(0, Game.CurrContinuesAmount);
        Assert.Equal(1, Data.TotalSessionAttempts);
    }

    [Fact]
    public void Declining_the_continue_ends_the_game_with_continues_left()
    {
        LaunchWithContinues(2);
        Game.OnGame_Start();
        Game.OnGame_OnGameOver();
        Probe.Heard.Clear();

        // A second game over while the first offer is still open counts as declining it. The game
        // ends although 0 of 2 continues were used.
        Game.OnGame_OnGameOver();

        Assert.Equal(new[] { "GameOver:GameOver", "CoreReset:Idle" }, Probe.Take());
        Assert.Equal(1, Data.SessionAttempts);
    }

    [Fact]
    public void A_continue_without_an_offer_is_not_counted_but_still_raised()
    {
        LaunchWithContinues(2);
        Game.OnGame_Start();
        // The state is Playing here, not GamePreOver, so the event goes out but the count stays 0
        // and both continues remain available.
        Game.OnGame_Continue();

        Assert.Equal(new[] { "Start:Playing", "Continue:Playing" }, Probe.Take());
        Assert.Equal(0, Game.CurrContinuesAmount);
    }

    [Theory]
    [InlineData(eGameState.Idle, "Pause", eGameState.Idle)]
    [InlineData(eGameState.Playing, "Pause", eGameState.Paused)]
    [InlineData(eGameState.Finished, "Pause", eGameState.Finished)]
    [InlineData(eGameState.Playing, "UnPause", eGameState.Playing)]
    [InlineData(eGameState.Paused, "UnPause", eGameState.Playing)]
    [InlineData(eGameState.QuitMenuOpened, "UnPause", eGameState.Playing)]
    [InlineData(eGameState.GamePreOver, "UnPause", eGameState.GamePreOver)]
    public void Pause_and_unpause_always_raise_and_change_only_their_states(eGameState i_From, string i_Command, eGameState i_To)
    {
        Launch();
        // Setting the state directly reaches each starting point without playing up to it. The
        // probe is cleared next so that just the command under test is heard.
        Game.GameState = i_From;
        Probe.Heard.Clear();

        if (i_Command == "Pause")
        {
            Game.OnGame_Pause();
        }
        else
        {
            Game.OnGame_UnPause();
        }

        // The event is expected even where the state stays the same: Pause from Idle gives
        // "Pause:Idle".
        Assert.Equal(new[] { i_Command + ":" + i_To }, Probe.Take());
        Assert.Equal(i_To, Game.GameState);
    }

    [Fact]
    public void Mode_selection_and_reset_keep_their_promises()
    {
        LaunchWithContinues(2);
        Game.OnGame_Start();
        Game.OnGame_OnGameOver();
        Game.OnGame_Continue();

        Game.OnGame_ModeSelection(eGameMode.Challenge);
        Game.OnGame_Reset();

        Assert.Equal(eGameMode.Challenge, Game.GameMode);
        Assert.Equal(eGameState.Idle, Game.GameState);
        Assert.Equal(0, Game.CurrContinuesAmount);
        // Skips Start, PreOver and Continue from the set-up. Choosing a mode leaves the state at
        // Playing, while the reset has already moved it to Idle when its event is heard.
        Assert.Equal(new[] { "ModeSelection Challenge:Playing", "Reset:Idle" }, Probe.Take().Skip(3));
    }

    [Fact]
    public void The_quit_menu_pauses_a_running_game_and_resumes_it()
    {
        Launch();
        Game.OnGame_Start();
        Probe.Heard.Clear();

        Game.OnQuitMenuOpen();
        Assert.Equal(eGameState.QuitMenuOpened, Game.GameState);
        Game.OnQuitMenuClose();

        Assert.Equal(eGameState.Playing, Game.GameState);
        // The probe heard Paused, yet the state after opening was QuitMenuOpened: the menu pauses
        // the game first and sets its own state after that event.
        Assert.Equal(new[] { "Pause:Paused", "UnPause:Playing" }, Probe.Take());
    }

    [Fact]
    public void The_quit_menu_does_nothing_when_no_game_runs()
    {
        Launch();
        Probe.Heard.Clear();

        // From Idle neither call may raise an event, and closing must not turn Idle into Playing.
        Game.OnQuitMenuOpen();
        Game.OnQuitMenuClose();

        Assert.Equal(eGameState.Idle, Game.GameState);
        Assert.Empty(Probe.Take());
    }

    [Fact]
    public void A_soft_restart_kills_tweens_resets_time_and_raises_only_the_core_loop_reset()
    {
        LaunchWithContinues(2);
        Game.OnGame_Start();
        Game.OnGame_OnGameOver();
        Game.OnGame_Continue();
        Probe.Heard.Clear();
        float value = 0f;
        // A running tween would move value away from 0 during the frames stepped below, so a value
        // still at 0 shows that the restart killed it.
        Tweens.To(() => value, v => value = v, 1f, 5f);
        // Stops game time as a pause might; the restart has to bring it back to 1, or the next
        // game would stand still.
        Time.TimeScale = 0f;
        Scene main = SceneManager.GetSceneByName(GameScenes.k_MainGame)!;

        Game.RestartGame();
        Host.Run(30);

        Assert.Equal(new[] { "CoreReset:Idle" }, Probe.Take());
        Assert.Equal(0f, value);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(eGameState.Idle, Game.GameState);
        Assert.Equal(0, Game.CurrContinuesAmount);
        // The same scene object shows that nothing was reloaded, in contrast to the full restart.
        Assert.Same(main, SceneManager.GetSceneByName(GameScenes.k_MainGame));
    }

    [Fact]
    public void A_full_restart_reloads_the_main_scene_and_saves_at_the_core_loop_end()
    {
        Launch();
        Game.OnGame_Start();
        Data.Diamonds = 6;
        Scene main = SceneManager.GetSceneByName(GameScenes.k_MainGame)!;
        Probe.Heard.Clear();

        Game.RestartGame(true);
        // The reload is not finished when the call returns: the state stays IsReloading until
        // frames are stepped.
        Assert.Equal(eGameState.IsReloading, Game.GameState);
        Host.Run(4);

        // CoreEnd and Init are still heard under IsReloading, and CoreAwake is the first event to
        // see Idle. AppLaunch is absent because a reload is not a launch, which is also why
        // GameLaunch stays 1 below.
        Assert.Equal(new[] { "CoreEnd:IsReloading", "Init:IsReloading", "CoreAwake:Idle", "CoreStart:Idle" }, Probe.Take());
        Assert.NotSame(main, SceneManager.GetSceneByName(GameScenes.k_MainGame));
        // Read from disk with the game still running, so the value was written by the restart and
        // not by quitting.
        Assert.Equal(6, OnDisk()!.Diamonds);
        Assert.Equal(1, Data.GameLaunch);
    }

    [Fact]
    public void A_completed_level_finishes_and_a_launch_clears_the_session_attempts()
    {
        Launch();
        Data.SessionAttempts = 4;
        Data.TotalSessionAttempts = 4;
        Game.OnLevel_Complete(new VelmorSDK.ManagerBases.LevelData());
        Assert.Equal(eGameState.Finished, Game.GameState);
        Quit();

        // The second launch loads the save left by the first: the session count goes from 4 to 0
        // and the total keeps its 4.
        Launch();

        Assert.Equal(0, Data.SessionAttempts);
        Assert.Equal(4, Data.TotalSessionAttempts);
    }

    /// <summary>
    /// Online needs both of the first two flags. The message appears when the result is offline and
    /// the caller asked for a box, so (true, false, true) tells the player while (true, false,
    /// false) stays silent.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, true, false)]
    [InlineData(true, true, true, true, false)]
    [InlineData(true, false, false, false, false)]
    [InlineData(true, false, true, false, true)]
    [InlineData(false, true, false, false, false)]
    [InlineData(false, true, true, false, true)]
    [InlineData(false, false, true, false, true)]
    public void Online_means_reachable_and_remote_data_received(bool i_Reachable, bool i_Received, bool i_OpenBox,
        bool i_Online, bool i_Told)
    {
        Launch();
        Game.Reachable = i_Reachable;
        Registry.Global.RemoteSettings!.FirebaseDataReceived = i_Received;

        Assert.Equal(i_Online, Game.CheckInternetConnection(i_OpenBox));
        Assert.Equal(i_Told ? new[] { "No internet connection. Try again later." } : Array.Empty<string>(), Game.Messages);
    }
}
