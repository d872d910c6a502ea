/*
 * Brackets the opening and closing of a menu screen with start and end calls that carry the
 * screen.
 */
using VelmorSDK.ManagerBases;

namespace VelmorSDK.Events;

public interface IMenuEvents
{
    void OnMenu_ScreenOpenStart(MenuScreenBase i_MenuScreen) { }

    void OnMenu_ScreenOpenEnd(MenuScreenBase i_MenuScreen) { }

    void OnMenu_ScreenCloseStart(MenuScreenBase i_MenuScreen) { }

    void OnMenu_ScreenCloseEnd(MenuScreenBase i_MenuScreen) { }
}
