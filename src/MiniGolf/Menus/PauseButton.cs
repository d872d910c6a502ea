using Engine;
using Engine.UI;
using VelmorSDK.Core;
using VelmorSDK.Events;
using VelmorSDK.Widgets;

namespace MiniGolf.Menus;

/// <summary>
/// The HUD's pause button: pauses the game (time stops) and opens the pause screen, whose
/// closing resumes it. Hidden while the title screen shows, where there is nothing to pause.
/// </summary>
public class PauseButton : LifeCycleAttacher, IUpdateEvents
{
    public ExtendedButton? Button;
    public CanvasGroup? Group;

    protected override void Awake()
    {
        if (Button != null)
        {
            Button.OnClick.RemoveListener(Pause);
            Button.OnClick.AddListener(Pause);
        }
    }

    public virtual void OnUpdate_Update()
    {
        if (Group == null)
        {
            return;
        }
        MiniGolf.Menus.MenuManager.HideWhileTitleShows(Group, MenuManager);
    }

    public void Pause()
    {
        if (MenuManager is not { } menu)
        {
            Log.Warning($"{Name}-Pause: no menu manager is registered");
            return;
        }
        if (menu.IsScreenOpened(nameof(Screen_Pause)))
        {
            return;
        }
        GameManager?.OnGame_Pause();
        menu.OpenMenuScreen(nameof(Screen_Pause));
    }
}
