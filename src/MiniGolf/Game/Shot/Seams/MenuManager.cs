using VelmorSDK.ManagerBases;

namespace MiniGolf.Game;

/// <summary>Stand-in for the menu manager until the menus land: what the touch area asks of it.</summary>
public class MenuManager : MenuManagerBase
{
    public bool WelcomeScreenIsOpen;

    public virtual void CloseMenuScreen(string i_MenuScreen)
    {
        if (i_MenuScreen == "Screen_Welcome")
        {
            WelcomeScreenIsOpen = false;
        }
    }
}
