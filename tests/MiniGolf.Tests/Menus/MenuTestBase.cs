using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;
using MiniGolf.Menus;
using MiniGolf.Scenes;
using MiniGolf.Tests.Framework;
using VelmorSDK.Core;
using VelmorSDK.Events;
using VelmorSDK.ManagerBases;
using EngineInput = Engine.Input.Input;

namespace MiniGolf.Tests.Menus;

/// <summary>
/// A running bus and registry with the game's menu manager and the game's menu canvas (its
/// screens and message box as the play scene builds them), plus a screen without a close button
/// and a recorder of the menu events. Clicks and keys go through the real input path.
/// </summary>
public abstract class MenuTestBase : FrameworkTestBase
{
    public sealed class Screen_NoClose : MenuScreenBase { }

    public sealed class MenuRecorder : LifeCycleAttacher, IMenuEvents
    {
        public readonly List<string> Calls = new();

        public void OnMenu_ScreenOpenStart(MenuScreenBase i_MenuScreen) => Calls.Add("OpenStart:" + i_MenuScreen.Name);

        public void OnMenu_ScreenOpenEnd(MenuScreenBase i_MenuScreen) => Calls.Add("OpenEnd:" + i_MenuScreen.Name);

        public void OnMenu_ScreenCloseStart(MenuScreenBase i_MenuScreen) => Calls.Add("CloseStart:" + i_MenuScreen.Name);

        public void OnMenu_ScreenCloseEnd(MenuScreenBase i_MenuScreen) => Calls.Add("CloseEnd:" + i_MenuScreen.Name);
    }

    public sealed class BackKeyInput : InputManagerBase { }

    protected MenuTestBase()
    {
        Bus = NewBus();
        Registry = new SceneObject("Managers", Scene).AddComponent<Managers>();
        Menu = Spawn<MenuManager>("MenuManager");
        Registry.Global.Menu = Menu;
        Registry.Global.Input = Spawn<BackKeyInput>("InputManager");
        Recorder = Spawn<MenuRecorder>("Recorder");
        new SceneObject("EventSystem", Scene).AddComponent<EventSystem>();
        Refs = MenuScreensPrefab.Build(Scene, holder => ScreenBuilder<Screen_NoClose>.Create(holder, "NoClose", new Vector2(600f, 400f), "No close", false).Build());
        Bus.OnInit_Init();
        Host.Step();
    }

    protected LifeCycleManager Bus { get; }

    protected Managers Registry { get; }

    protected MenuManager Menu { get; }

    protected MenuRecorder Recorder { get; }

    protected MenuScreensRefs Refs { get; }

    protected MessageBox Box => Refs.MessageBox!;

    protected T Screen<T>()
        where T : MenuScreenBase
        => Menu.GetMenuScreen<T>()!;

    /// <summary>Enough frames for a half-second animation and its end step.</summary>
    protected void Settle() => Host.Run(40);

    protected void PressBack()
    {
        EngineInput.QueueKeyDown(KeyCode.Escape);
        Host.Step();
        EngineInput.QueueKeyUp(KeyCode.Escape);
        Host.Step();
    }

    /// <summary>Presses and releases the pointer on the middle of a widget, as a player would.</summary>
    protected void Click(Component i_Widget)
    {
        Canvas.UpdateAllLayouts();
        Vector2 at = ((RectTransform)i_Widget.Transform).ScreenRect.Center;
        EngineInput.QueuePointerDown(at);
        Host.Step();
        EngineInput.QueuePointerUp(at);
        Host.Step();
    }
}
