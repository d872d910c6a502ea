using System.Numerics;
using Engine;
using Engine.Rendering;
using MiniGolf.Game;
using MiniGolf.Game.Autoplay;
using VelmorSDK.Core;
using VelmorSDK.Input;
using VelmorSDK.ManagerBases;
using EngineInput = Engine.Input.Input;

namespace MiniGolf.Bench;

/// <summary>
/// The real game booted on the headless host, played through the touch path like a person at the
/// window: the shot benchmarks share it. Every failure to reach an expected state throws, so a
/// benchmark never measures something other than what it claims.
/// </summary>
public sealed class ShotRig
{
    /// <summary>A straight pull back to the clamp of the drag: the strongest shot there is.</summary>
    public static readonly Vector2 k_FullPull = new(0f, -150f);

    private const int k_DragFrames = 10;
    private const int k_MaxShotFrames = 60 * 30;

    private string m_Folder = string.Empty;

    public HeadlessHost Host { get; private set; } = null!;

    public static GameManager Game => Managers.Instance?.Global.Game as GameManager
        ?? throw new InvalidOperationException("no golf flow is registered");

    public static BallBehaviour Ball => Game.Refs?.Ball as BallBehaviour
        ?? throw new InvalidOperationException("no ball is referenced");

    public static float BallSpeed => Ball.RigidBody?.Velocity.Length() ?? 0f;

    public void Boot()
    {
        Loop.Reset();
        m_Folder = Path.Combine(Path.GetTempPath(), "minigolf-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(m_Folder);
        Application.SetPersistentDataPath(m_Folder);
        EngineRandom.SetSeed(1234);
        Log.ClearSinks();
        // One frame per fixed step: the scaled-time accumulator never carries a remainder, so every
        // replay of a shot runs exactly the same frames (at 1/60 s the stop check and the hole end
        // can land a frame apart depending on where in the step the release fell).
        Host = new HeadlessHost(Time.FixedDeltaTime);
        GameEntry.Boot();
        if (!Host.RunUntil(() => Managers.Instance?.Global.Game is GameManager { Refs.Ball: not null, GameState: eGameState.Idle } && Time.FrameCount > 5, 120))
        {
            throw new InvalidOperationException("the game did not reach Idle after start-up");
        }
        // Restarts stay in place (the shipped setting reloads the whole play scene).
        Game.FullReload = false;
        Host.Run(5);
    }

    public void Cleanup()
    {
        Loop.Reset();
        try
        {
            Directory.Delete(m_Folder, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Back on the first field, aiming from its tee, the way the autoplay starts every candidate:
    /// a running field switch ends, the game's own soft restart, and a screen that restart opened
    /// (the jump to the best level is offered every few restarts without a win; it would take the
    /// drag) answered and the restart made again.
    /// </summary>
    public void BackToFieldOne()
    {
        GameManager game = Game;
        m_Player ??= new AutoPlayer(Host);
        m_Player.Restart(0);
        if (game.CurrFieldNum != 0 || game.GameState != eGameState.Idle || !Ball.IsInitPos || Vector3.Distance(Vector3.Zero, Ball.Transform.Position) > 0.01f)
        {
            throw new InvalidOperationException($"not on the first tee: field {game.CurrFieldNum}, state {game.GameState}, ball at {Ball.Transform.Position}");
        }
    }

    private AutoPlayer? m_Player;

    /// <summary>Presses on the ball and drags by <paramref name="i_Pixels"/>, holding the finger down; throws unless the shot input has the pull.</summary>
    public Vector2 DragAndHold(Vector2 i_Pixels)
    {
        Vector2 start = BallOnScreen();
        EngineInput.QueuePointerDown(start);
        Host.Step();
        for (int i = 1; i <= k_DragFrames; i++)
        {
            EngineInput.QueuePointerMove(start + i_Pixels * (i / (float)k_DragFrames));
            Host.Step();
        }
        Host.Step();
        var input = Managers.Instance?.Global.Input as InputManager;
        if (input is null || input.MouseState != eMouseState.Down || input.GetDraggedVector().Length() <= input.MinDistanceToShot)
        {
            throw new InvalidOperationException(
                $"the drag of {i_Pixels} px does not hold a shot: pointer {input?.MouseState}, pull {input?.GetDraggedVector().Length()} canvas units (a shot needs more than {input?.MinDistanceToShot})");
        }
        return start + i_Pixels;
    }

    /// <summary>Lets go and steps until the flow leaves Playing (ball stopped or holed); returns the frames run.</summary>
    public int ReleaseAndPlay(Vector2 i_At)
    {
        GameManager game = Game;
        EngineInput.QueuePointerUp(i_At);
        Host.Step();
        if (game.GameState != eGameState.Playing)
        {
            throw new InvalidOperationException($"the release fired no shot (state {game.GameState})");
        }
        int frames = 1;
        while (game.GameState == eGameState.Playing)
        {
            if (++frames > k_MaxShotFrames || !Host.Step())
            {
                throw new InvalidOperationException($"the shot did not end; ball at {Ball.Transform.Position}");
            }
        }
        return frames;
    }

    /// <summary>One frame, which is one fixed step.</summary>
    public static void FixedStep() => Loop.Tick(Time.FixedDeltaTime);

    private void Run(Func<bool> i_Condition, int i_MaxFrames, string i_Failure)
    {
        if (!Host.RunUntil(i_Condition, i_MaxFrames))
        {
            throw new InvalidOperationException($"{i_Failure} (state {Game.GameState}, ball at {Ball.Transform.Position})");
        }
    }

    private static Vector2 BallOnScreen()
    {
        Camera camera = Camera.Main ?? throw new InvalidOperationException("no main camera");
        Vector3 s = camera.WorldToScreenPoint(Ball.Transform.Position);
        return new Vector2(s.X, s.Y);
    }
}
