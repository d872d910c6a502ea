using System.Numerics;
using Engine;
using Engine.Rendering;
using MiniGolf.Game;
using VelmorSDK.Core;
using EngineInput = Engine.Input.Input;

namespace MiniGolf.Tests.Scenario;

/// <summary>
/// Boots the real game scenes on the headless host and plays it through the real pointer path,
/// the way a person at the window would.
/// </summary>
public abstract class GameScenarioBase : EngineTestBase
{
    protected GameScenarioBase()
    {
        BeforeBoot();
        GameEntry.Boot();
        Assert.True(Host.RunUntil(() => Game?.Refs?.Ball != null && Game.GameState == VelmorSDK.ManagerBases.eGameState.Idle && Time.FrameCount > 5, 120),
            "the game did not reach Idle after start-up");
        Host.Run(5);
    }

    /// <summary>
    /// Stops the booted game's service threads (analytics uploads, the notification timer) and
    /// forgets what its services heard, so that nothing of this game reaches the next test.
    /// </summary>
    public override void Dispose()
    {
        MiniGolf.Scenes.ServicesPrefab.ResetServices();
        base.Dispose();
    }

    /// <summary>Runs just before the boot, for classes that point the services somewhere first.</summary>
    protected virtual void BeforeBoot()
    {
    }

    protected static GameManager? Game => Managers.Instance?.Global.Game as GameManager;

    /// <summary>The booted game's house-ad network, as the scene set-up handed it to the ads manager.</summary>
    protected static Platform.Ads.AdNetwork AdNetwork => (Platform.Ads.AdNetwork)Managers.Instance!.Global.Ads!.IronSourceMediation.Network!;

    /// <summary>The booted game's reminder plugin, as the scene set-up handed it to the notifications manager.</summary>
    protected static Platform.Notifications.LocalNotifications LocalNotifications => (Platform.Notifications.LocalNotifications)Managers.Instance!.Global.Notifications!.Device!;

    /// <summary>The booted game's analytics clients, as the scene set-up handed them to the analytics manager.</summary>
    protected static Platform.Analytics.AnalyticsServices AnalyticsServices => (Platform.Analytics.AnalyticsServices)Managers.Instance!.Global.Analytics!.Services!;

    protected static BallBehaviour Ball => (BallBehaviour)Game!.Refs!.Ball!;

    protected static FieldsManager Fields => Game!.Refs!.FieldSwitch!;

    protected static CameraManager CameraManager => (CameraManager)Game!.Refs!.CameraManager!;

    /// <summary>Where the ball is on the screen (pixels from the bottom-left).</summary>
    protected static Vector2 BallOnScreen()
    {
        Vector3 s = Camera.Main!.WorldToScreenPoint(Ball.Transform.Position);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>A drag that starts on the ball and moves by <paramref name="i_Pixels"/> over a few frames, then lets go.</summary>
    protected void Drag(Vector2 i_Pixels, int i_Frames = 10) => DragFrom(BallOnScreen(), i_Pixels, i_Frames);

    /// <summary>Press at <paramref name="i_Start"/>, move by <paramref name="i_Pixels"/> over a few frames, let go.</summary>
    protected void DragFrom(Vector2 i_Start, Vector2 i_Pixels, int i_Frames = 10)
    {
        EngineInput.QueuePointerDown(i_Start);
        Host.Step();
        for (int i = 1; i <= i_Frames; i++)
        {
            EngineInput.QueuePointerMove(i_Start + i_Pixels * (i / (float)i_Frames));
            Host.Step();
        }
        Host.Step();
        EngineInput.QueuePointerUp(i_Start + i_Pixels);
        Host.Step();
    }

    /// <summary>Steps until the ball has been played and the game is aiming (or finished) again.</summary>
    protected bool WaitForShotToEnd(int i_MaxFrames = 60 * 20)
        => Host.RunUntil(() => Game!.GameState != VelmorSDK.ManagerBases.eGameState.Playing, i_MaxFrames);
}
