/*
 * Runs two golf games in one process and checks that taking turns changes nothing in either. The
 * nested Game boots a game inside its own EngineWorld and turns a list of pulls into an iterator
 * that yields once per frame, so a caller can interleave two games freely. Each script waits for
 * the aiming state, switches to its field, plays its pulls and records the ball's position per
 * frame. The test plays each script alone first, then plays fresh copies in turn, and compares the
 * traces. Game state is reached through statics, so code that touches it has to run inside
 * World.Within.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using MiniGolf.Game;
using VelmorSDK.Core;
using VelmorSDK.ManagerBases;
using EngineInput = Engine.Input.Input;

namespace MiniGolf.Tests.Scenario;

/// <summary>
/// Two whole games in one process, each in a world of its own, stepped frame by frame in turn:
/// each plays its own field with its own pulls and ends exactly as it does when it runs alone.
/// </summary>
public sealed class SideBySideGamesTests : IDisposable
{
    private readonly List<string> m_Folders = new();

    /// <summary>One booted game: its world, its host and a script that advances it one frame per step.</summary>
    private sealed class Game
    {
        /// <summary>
        /// Holds the script's position between calls to Step; one MoveNext runs it to its next
        /// yield.
        /// </summary>
        private readonly IEnumerator<bool> m_Script;

        /// <summary>
        /// i_Pulls is a flat list of x, y pairs in screen units, so { 0, -150, 0, -90 } means two
        /// pulls.
        /// </summary>
        public Game(string i_DataDir, int i_Field, float[] i_Pulls)
        {
            World = new EngineWorld();
            Host = new HeadlessHost(world: World);
            Logged = new MemoryLogSink();
            World.Within(() =>
            {
                Application.SetPersistentDataPath(i_DataDir);
                // The fixed seed and the log sink are set before Boot, so random draws made while
                // booting repeat from run to run and messages logged while booting are captured.
                EngineRandom.SetSeed(1234);
                Log.ClearSinks();
                Log.AddSink(Logged);
                GameEntry.Boot();
            });
            // Creating the iterator runs none of Play's body. The body first runs in Step, inside
            // World.Within, which is why this line can stand outside it.
            m_Script = Play(i_Field, i_Pulls).GetEnumerator();
        }

        public EngineWorld World { get; }

        public HeadlessHost Host { get; }

        public MemoryLogSink Logged { get; }

        /// <summary>The ball's position after every frame, and how the game ended.</summary>
        public List<Vector3> Trace { get; } = new();

        public string FieldName { get; private set; } = string.Empty;

        public int Shots { get; private set; }

        public eGameState EndState { get; private set; }

        public int Score { get; private set; }

        public bool Done { get; private set; }

        /// <summary>Runs one step of the script (at most one frame) in this game's world.</summary>
        public void Step()
        {
            if (Done)
            {
                return;
            }
            // The whole step runs inside the world because the script's code between two yields
            // also reads statics such as Flow, Time and Camera.Main. Done is set by the call that
            // finds the script finished, and later calls return at once.
            World.Within(() =>
            {
                if (!m_Script.MoveNext())
                {
                    Done = true;
                }
            });
        }

        /// <summary>
        /// Null as long as there is no Managers instance or its game is not a GameManager; the
        /// first wait in Play relies on that instead of throwing.
        /// </summary>
        private static GameManager? Flow => Managers.Instance?.Global.Game as GameManager;

        private static BallBehaviour Ball => (BallBehaviour)Flow!.Refs!.Ball!;

        /// <summary>
        /// Steps the host and then records the ball. Frames before a ball exists add nothing to
        /// Trace, so an index in Trace is not a frame number.
        /// </summary>
        private bool Frame()
        {
            bool stepped = Host.Step();
            if (Flow?.Refs?.Ball is BallBehaviour ball)
            {
                Trace.Add(ball.Transform.Position);
            }
            return stepped;
        }

        private IEnumerable<bool> Play(int i_Field, float[] i_Pulls)
        {
            // Gives booting at most 300 frames. Running out does not fail here; the script goes
            // on, and a missing service or flow then throws below.
            for (int i = 0; i < 300 && !(Flow?.Refs?.Ball != null && Flow.GameState == eGameState.Idle && Time.FrameCount > 5); i++)
            {
                yield return Frame();
            }
            Managers.Instance!.Global.Storage!.StorageData.NeverShowDiamondScreen = true;
            GameManager flow = Flow!;
            flow.UsedDebug = true;
            flow.StartWithMenu = false;
            // The field number is set before RestartGame so that the restart loads the wanted
            // field.
            flow.CurrFieldNum = i_Field;
            flow.RestartGame();
            for (int i = 0; i < 300 && !(flow.GameState == eGameState.Idle && flow.CurrFieldNum == i_Field); i++)
            {
                yield return Frame();
            }
            for (int i = 0; i < 30; i++)
            {
                yield return Frame();
            }
            FieldName = flow.Refs!.FieldSwitch!.CurrField!.Name;
            // The score is taken before the first pull so that Score holds only what this script
            // earned.
            int scoreBefore = Managers.Instance!.Global.Level!.Score;
            // Takes two numbers per pull and stops early once the game is no longer aiming, so
            // pulls left over after the ball is holed are not played. A lone last number is
            // ignored.
            for (int p = 0; p + 1 < i_Pulls.Length && flow.GameState == eGameState.Idle; p += 2)
            {
                Vector3 onScreen = Camera.Main!.WorldToScreenPoint(Ball.Transform.Position);
                var pull = new Vector2(i_Pulls[p], i_Pulls[p + 1]);
                Vector2 start = Clamp(new Vector2(onScreen.X, onScreen.Y), pull);
                EngineInput.QueuePointerDown(start);
                yield return Frame();
                // The drag moves in ten equal parts, one per frame: a pull of -150 goes -15, -30
                // and so on to -150. The pointer then rests for one frame and is released at that
                // same point.
                for (int i = 1; i <= 10; i++)
                {
                    EngineInput.QueuePointerMove(start + (pull * (i / 10f)));
                    yield return Frame();
                }
                yield return Frame();
                EngineInput.QueuePointerUp(start + pull);
                yield return Frame();
                Shots++;
                // Paused counts as still in play, so a pause during the shot does not end the
                // wait. The limit is 1,200 frames.
                for (int i = 0; i < 60 * 20 && (flow.GameState == eGameState.Playing || flow.GameState == eGameState.Paused); i++)
                {
                    yield return Frame();
                }
                for (int i = 0; i < 10; i++)
                {
                    yield return Frame();
                }
            }
            EndState = flow.GameState;
            Score = Managers.Instance!.Global.Level!.Score - scoreBefore;
        }

        // The press is kept on the screen with room for the whole pull, as a thumb would.
        private static Vector2 Clamp(Vector2 i_At, Vector2 i_Pull)
        {
            // Both the press and the release must stay 4 units inside the screen. For a pull of
            // (0, -150), lowY is max(4, 154) = 154, so the release lands at 4 or higher, while
            // highY stays Height - 4. A pull longer than the screen less 8 would make low exceed
            // high, and Math.Clamp would throw.
            const float k_Margin = 4f;
            float lowX = MathF.Max(k_Margin, k_Margin - i_Pull.X);
            float highX = MathF.Min(Screen.Width - k_Margin, Screen.Width - k_Margin - i_Pull.X);
            float lowY = MathF.Max(k_Margin, k_Margin - i_Pull.Y);
            float highY = MathF.Min(Screen.Height - k_Margin, Screen.Height - k_Margin - i_Pull.Y);
            return new Vector2(Math.Clamp(i_At.X, lowX, highX), Math.Clamp(i_At.Y, lowY, highY));
        }
    }

    private string NewDataDir()
    {
        string dir = Path.Combine(Path.GetTempPath(), "minigolf-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        m_Folders.Add(dir);
        return dir;
    }

    private static void RunAlone(Game i_Game)
    {
        // The script's own limits end it well before 20,000 steps: at most 630 frames of setup and
        // 1,223 per pull, so about 3,076 for two pulls.
        for (int i = 0; i < 20_000 && !i_Game.Done; i++)
        {
            i_Game.Step();
        }
    }

    // First Putt: straight back with a full pull; Up the Ramp: a full pull crests the ramp, a firm putt on top.
    private static readonly (int Field, float[] Pulls) s_First = (0, new[] { 0f, -150f });
    private static readonly (int Field, float[] Pulls) s_Second = (3, new[] { 0f, -150f, 0f, -90f });

    [Fact]
    public void Two_games_stepped_in_turn_in_one_process_each_hole_their_own_field_exactly_as_alone()
    {
        var firstAlone = new Game(NewDataDir(), s_First.Field, s_First.Pulls);
        RunAlone(firstAlone);
        var secondAlone = new Game(NewDataDir(), s_Second.Field, s_Second.Pulls);
        RunAlone(secondAlone);

        // Fresh games with new data folders are needed, because a finished Game cannot be replayed
        // and saved data would change the start.
        var first = new Game(NewDataDir(), s_First.Field, s_First.Pulls);
        var second = new Game(NewDataDir(), s_Second.Field, s_Second.Pulls);
        for (int i = 0; i < 20_000 && !(first.Done && second.Done); i++)
        {
            first.Step();
            second.Step();
        }

        Assert.True(first.Done && second.Done, "a game did not finish its script");
        Assert.NotEqual(first.FieldName, second.FieldName);
        Assert.Equal(eGameState.Finished, first.EndState);
        Assert.Equal(eGameState.Finished, second.EndState);
        Assert.Equal((1, 1), (first.Shots, first.Score));
        Assert.Equal((2, 1), (second.Shots, second.Score));
        // Different lengths show that the two games really ran different courses, so the
        // comparisons below are not of one game with itself.
        Assert.NotEqual(first.Trace.Count, second.Trace.Count);

        // Side by side, every frame of each game is the frame it has alone.
        Assert.Equal(firstAlone.FieldName, first.FieldName);
        Assert.Equal(secondAlone.FieldName, second.FieldName);
        // Positions are compared exactly, with no tolerance, so a single differing frame or an
        // extra frame fails the test.
        Assert.Equal(firstAlone.Trace, first.Trace);
        Assert.Equal(secondAlone.Trace, second.Trace);
        Assert.DoesNotContain(first.Logged.Lines, l => l.Type >= LogType.Error);
        Assert.DoesNotContain(second.Logged.Lines, l => l.Type >= LogType.Error);
    }

    public void Dispose()
    {
        MiniGolf.Scenes.ServicesPrefab.ResetServices();
        foreach (string dir in m_Folders)
        {
            // A folder that cannot be deleted because of an IOException is left behind rather than
            // failing a test that has already passed.
            try
            {
                Directory.Delete(dir, true);
            }
            catch (IOException)
            {
            }
        }
    }
}
