using System.Numerics;
using Engine;
using Engine.UI;
using MiniGolf.Menus;
using VelmorSDK.ManagerBases;
using VelmorSDK.Storage;
using EngineInput = Engine.Input.Input;

namespace MiniGolf.Tests.Scenario;

/// <summary>The real game with its menu screens pressed through the pointer, and a program restart on the same data folder.</summary>
public abstract class ScreenScenarioBase : PlaythroughScenarioBase
{
    protected static MenuManager Menu => (MenuManager)Global.Menu!;

    protected static StorageData Data => Global.Storage!.StorageData;

    protected static T Screen<T>()
        where T : MenuScreenBase
        => Menu.GetMenuScreen<T>()!;

    protected static bool IsOpen<T>()
        where T : MenuScreenBase
        => Menu.IsScreenOpened(typeof(T).Name);

    /// <summary>A tap on the centre of the screen's child of that name.</summary>
    protected void Click(string i_ScreenChild, MenuScreenBase i_Screen) => Tap(Host, i_ScreenChild, i_Screen);

    /// <summary>A tap on the centre of the screen's child of that name, for scenario classes with another base.</summary>
    public static void Tap(HeadlessHost i_Host, string i_ScreenChild, MenuScreenBase i_Screen)
    {
        Canvas.UpdateAllLayouts();
        var widget = (RectTransform)VelmorSDK.Utilities.ExtensionMethods.FindDeepChild(i_Screen.Screen, i_ScreenChild)!;
        Vector2 at = widget.ScreenRect.Center;
        EngineInput.QueuePointerDown(at);
        i_Host.Step();
        EngineInput.QueuePointerUp(at);
        i_Host.Step();
    }

    /// <summary>Opens the screen by its name and waits until it takes presses.</summary>
    protected T OpenAndWait<T>()
        where T : MenuScreenBase
    {
        Menu.OpenMenuScreen(typeof(T).Name);
        T screen = Screen<T>();
        Assert.True(Host.RunUntil(() => screen.CanvasGroup!.Interactable, 120), $"{typeof(T).Name} did not finish opening");
        return screen;
    }

    /// <summary>The program ends and starts again on the same data folder.</summary>
    protected void RestartProgram()
    {
        Application.NotifyQuitting();
        Loop.Reset();
        StorageManagerBase.ForgetSaveFile();
        Application.SetPersistentDataPath(DataDir);
        GameEntry.Boot();
        Assert.True(Host.RunUntil(() => Game?.Refs?.Ball != null && Game.GameState == eGameState.Idle && Time.FrameCount > 5, 120),
            "the game did not reach Idle after the restart");
        Host.Run(5);
    }
}
