/*
 * Passes the touch button's down and up callbacks to the registered input manager, with this
 * component's own scene object as the one clicked.
 */
using MiniGolf.Menus;
using VelmorSDK.Core;
using VelmorSDK.Events;
using VelmorSDK.Widgets;

namespace MiniGolf.Game;

/// <summary>The full-screen touch area: its press and release are the press and release of a shot.</summary>
public class InputButton : LifeCycleAttacher, IInitializationEvents
{
    private const string k_WelcomeScreen = "Screen_Welcome";

    public ExtendedButton? Input;

    public void OnInit_Init()
    {
        if (Input == null)
        {
            Engine.Log.Error($"{Name}-OnInit_Init: no button to listen to");
            return;
        }
        // Assignment replaces any handler already set, so running init again does not make one
        // press count twice.
        Input.onDown = OnInputDown;
        Input.onUp = OnInputUp;
    }

    public void OnInputDown()
    {
        MenuManager? menu = GameRegistry.Menu;
        if (menu != null && menu.WelcomeScreenIsOpen)
        {
            // Closing the screen does not use up the touch: the same press goes on to start a shot
            // gesture.
            menu.CloseMenuScreen(k_WelcomeScreen);
        }
        GameRegistry.Input?.OnMouse_Down(SceneObject);
    }

    public void OnInputUp() => GameRegistry.Input?.OnMouse_Up(SceneObject);
}
