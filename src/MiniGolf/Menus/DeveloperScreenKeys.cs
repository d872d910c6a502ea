using Engine;
using Engine.Input;
using VelmorSDK.Core;
using VelmorSDK.Events;

namespace MiniGolf.Menus;

/// <summary>
/// With --developer, F1 … F8 open the run-end screens as they are, whatever the game is doing
/// (for looking at them and taking their pictures).
/// </summary>
public class DeveloperScreenKeys : LifeCycleAttacher, IUpdateEvents
{
    private static readonly (KeyCode Key, string Screen)[] s_Keys =
    {
        (KeyCode.F1, nameof(Screen_Continue1)),
        (KeyCode.F2, nameof(Screen_Continue2)),
        (KeyCode.F3, nameof(Screen_Continue3)),
        (KeyCode.F4, nameof(Screen_GameOver)),
        (KeyCode.F5, nameof(Screen_ContinueFromHighestLevel)),
        (KeyCode.F6, nameof(Screen_GetTheDiamond)),
        (KeyCode.F7, nameof(Screen_RateUs)),
        (KeyCode.F8, nameof(Screen_Debug)),
    };

    public virtual void OnUpdate_Update()
    {
        if (!Application.IsDeveloperMode)
        {
            return;
        }
        for (int i = 0; i < s_Keys.Length; i++)
        {
            if (Engine.Input.Input.GetKeyDown(s_Keys[i].Key))
            {
                MenuManager?.OpenMenuScreen(s_Keys[i].Screen);
            }
        }
    }
}
