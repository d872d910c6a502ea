using System.Numerics;
using Engine;
using Engine.Rendering;
using MiniGolf.Game;
using VelmorSDK.ManagerBases;

namespace MiniGolf.Tests.Scenario;

/// <summary>
/// Watches, frame by frame, where the ball is in the game camera's view while the player aims
/// and while the ball rolls, the way <c>--dump-state</c> reports it (0 … 1, top to bottom).
/// </summary>
public sealed class BallInView
{
    private readonly GameManager m_Game;
    private readonly List<string> m_Misses = new();
    private string m_Where = string.Empty;

    public BallInView(GameManager i_Game)
    {
        m_Game = i_Game;
        Loop.FrameEnded += Check;
    }

    public int FramesWatched { get; private set; }

    public IReadOnlyList<string> Misses => m_Misses;

    /// <summary>Names what is being played, for the report.</summary>
    public void Playing(string i_Where) => m_Where = i_Where;

    public void Stop() => Loop.FrameEnded -= Check;

    private void Check()
    {
        var ball = m_Game.Refs?.Ball as BallBehaviour;
        var camera = m_Game.Refs?.CameraManager as CameraManager;
        if (ball == null || camera?.Camera == null || !ball.SceneObject.ActiveInHierarchy
            || m_Game.GameState is not (eGameState.Idle or eGameState.Playing) || ball.InWater
            || ball.Transform.Position.Y < -0.2f)
        {
            return; // a switch, a lost ball's way back, a ball sinking or falling off
        }
        FramesWatched++;
        Vector2 v = GameStateDump.BallViewport(camera.Camera, ball);
        if (v.X < 0f || v.X > 1f || v.Y < 0f || v.Y > 1f)
        {
            if (m_Misses.Count < 5)
            {
                m_Misses.Add($"{m_Where}: {m_Game.GameState} frame {Time.FrameCount}: ball at {ball.Transform.Position} shows at {v}");
            }
        }
    }

    /// <summary>A point of the field (the rails by the tee) in the view, 0 … 1 top to bottom.</summary>
    public static Vector2 InView(Camera i_Camera, Vector3 i_World)
    {
        Vector3 v = i_Camera.WorldToViewportPoint(i_World);
        return new Vector2(v.X, 1f - v.Y);
    }
}
