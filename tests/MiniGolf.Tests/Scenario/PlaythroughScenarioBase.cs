using System.Numerics;
using Engine;
using MiniGolf.Game;
using VelmorSDK.Core;
using VelmorSDK.ManagerBases;
using EngineInput = Engine.Input.Input;

namespace MiniGolf.Tests.Scenario;

/// <summary>
/// Puts the real game on any field and plays drags the way a thumb does: pressed on the ball when
/// it is on the screen, otherwise as close to it as the window and the pull allow (the whole screen
/// is the touch area, only the pull counts).
/// </summary>
public abstract class PlaythroughScenarioBase : GameScenarioBase
{
    private const float k_EdgeMargin = 4f;

    protected static ManagersGlobal Global => Managers.Instance!.Global;

    /// <summary>
    /// Restarts the run on the field at position <paramref name="i_FieldNum"/> of the order, ready to
    /// aim, the way the debug tools jump: the jump does not count towards the best-level offer.
    /// </summary>
    protected void StartOnField(int i_FieldNum)
    {
        Game!.UsedDebug = true;
        Game.StartWithMenu = false;
        Game.CurrFieldNum = i_FieldNum;
        Game.RestartGame();
        Assert.True(Host.RunUntil(() => Game?.Refs?.Ball != null && Game.GameState == eGameState.Idle && Game.CurrFieldNum == i_FieldNum, 60 * 5),
            $"the game did not come back on field {i_FieldNum}");
        Host.Run(30);
    }

    /// <summary>Holes the current field through the level-complete path and waits for the next one to be ready.</summary>
    protected void WinCurrentField()
    {
        // With diamonds left the level would wait for the diamond offer, a menu that is not under test here.
        Global.Storage!.StorageData.NeverShowDiamondScreen = true;
        FieldRefs? before = Fields.CurrField;
        Ball.LevelComplete();
        Assert.True(Host.RunUntil(() => Game!.GameState == eGameState.Idle && !ReferenceEquals(Fields.CurrField, before), 60 * 8),
            "the switch to the next field did not end");
        Host.Run(10);
    }

    protected void ThumbDrag(Vector2 i_Pixels, int i_Frames = 10)
    {
        Vector2 ball = BallOnScreen();
        float lowX = MathF.Max(k_EdgeMargin, k_EdgeMargin - i_Pixels.X);
        float highX = MathF.Min(Screen.Width - k_EdgeMargin, Screen.Width - k_EdgeMargin - i_Pixels.X);
        float lowY = MathF.Max(k_EdgeMargin, k_EdgeMargin - i_Pixels.Y);
        float highY = MathF.Min(Screen.Height - k_EdgeMargin, Screen.Height - k_EdgeMargin - i_Pixels.Y);
        var start = new Vector2(Math.Clamp(ball.X, lowX, highX), Math.Clamp(ball.Y, lowY, highY));
        DragFrom(start, i_Pixels, i_Frames);
    }

    /// <summary>Plays the pulls (pixels, x then y) one shot after another while the game is aiming.</summary>
    protected void PlayPulls(float[] i_Pulls)
    {
        for (int i = 0; i + 1 < i_Pulls.Length && Game!.GameState == eGameState.Idle; i += 2)
        {
            ThumbDrag(new Vector2(i_Pulls[i], i_Pulls[i + 1]));
            Assert.True(WaitForPlay(), $"the shot never ended; ball at {Ball.Transform.Position}");
            Host.Run(10);
        }
    }

    /// <summary>The splash-zone field: a full straight pull lands in its pond.</summary>
    protected const int SplashZone = 5;

    /// <summary>Every ball of the attempt into the pond of the splash-zone field: the balls run out.</summary>
    protected void RunOutOfBalls()
    {
        StartOnField(SplashZone);
        for (int shot = 0; shot < Game!.MaxTrys; shot++)
        {
            Assert.Equal(eGameState.Idle, Game.GameState);
            ThumbDrag(new Vector2(0f, -150f));
            Assert.True(WaitForPlay(), $"shot {shot + 1} never ended");
            Host.Run(5);
        }
        Assert.Equal(eGameState.GamePreOver, Game.GameState);
        var offer = ((MiniGolf.Menus.MenuManager)Global.Menu!).GetMenuScreen<MiniGolf.Menus.Screen_Continue3>()!;
        Assert.True(Host.RunUntil(() => offer.CanvasGroup!.Interactable, 120), "the continue offer did not finish opening");
    }

    /// <summary>Reaches the bonus field the normal way, by winning the two fields before it.</summary>
    protected void GoToBonusField()
    {
        StartOnField(3);
        WinCurrentField();
        WinCurrentField();
        Assert.True(Fields.m_IsBonusField, "the bonus field did not come after field 5");
        Host.Run(20);
    }

    /// <summary>Steps until the shot is over: aiming again, holed, or the attempt ended (a lost ball's return included).</summary>
    protected bool WaitForPlay(int i_MaxFrames = 60 * 20)
        => Host.RunUntil(() => Game!.GameState != eGameState.Playing && Game.GameState != eGameState.Paused, i_MaxFrames);
}
