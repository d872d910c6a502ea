using VelmorSDK.ManagerBases;

namespace MiniGolf.Menus;

/// <summary>The menu manager as far as play needs it today: whether the welcome screen is open.</summary>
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
