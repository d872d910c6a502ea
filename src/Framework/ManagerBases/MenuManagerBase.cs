using Engine;
using VelmorSDK.Core;
using VelmorSDK.Events;
using VelmorSDK.Services;

namespace VelmorSDK.ManagerBases;

/// <summary>
/// Opens and closes the menu screens by the class name they are registered under, announces
/// every opening and closing on the bus, and keeps the names of the screens that are fully open.
/// </summary>
public abstract class MenuManagerBase : LifeCycleAttacher, IMenuEvents, ICoreLoopEvents, IUpdateEvents, IFixedUpdateEvents
{
    /// <summary>The in-app web view the screens open pages in, wired in by the scene set-up; without one no page opens.</summary>
    public IWebView? WebView { get; set; }

    /// <summary>The holder of the screens; it hands itself over when it initialises.</summary>
    public MenuScreensRefs? MenuScreensRefs;

    /// <summary>Object names of the screens whose opening has completed and whose closing has not, one entry per opening.</summary>
    public List<string> OpenedScreens = new();

    public override int GetExecutionOrder() => Constants.ExecutionOrder_MenuManager;

    public virtual void OnMenu_ScreenOpenStart(MenuScreenBase i_MenuScreen) => LifeCycleManager.Instance?.OnMenu_ScreenOpenStart(i_MenuScreen);

    public virtual void OnMenu_ScreenOpenEnd(MenuScreenBase i_MenuScreen)
    {
        LifeCycleManager.Instance?.OnMenu_ScreenOpenEnd(i_MenuScreen);
        OpenedScreens.Add(i_MenuScreen.Name);
    }

    public virtual void OnMenu_ScreenCloseStart(MenuScreenBase i_MenuScreen) => LifeCycleManager.Instance?.OnMenu_ScreenCloseStart(i_MenuScreen);

    public virtual void OnMenu_ScreenCloseEnd(MenuScreenBase i_MenuScreen)
    {
        LifeCycleManager.Instance?.OnMenu_ScreenCloseEnd(i_MenuScreen);
        OpenedScreens.Remove(i_MenuScreen.Name);
    }

    public virtual void OnCoreLoop_End() => OpenedScreens.Clear();

    public virtual void OnCoreLoop_Reset() => OpenedScreens.Clear();

    /// <summary>The back key, handed over by the input manager each time it goes down.</summary>
    public virtual void EscapeButtonPressed()
    {
    }

    public void OpenMenuScreen(string i_MenuScreen)
    {
        MenuScreenBase? screen = Find(i_MenuScreen);
        if (screen == null)
        {
            Log.Error("Can't open " + i_MenuScreen + " Menu. Null Ref.");
            return;
        }
        screen.Open();
    }

    public void CloseMenuScreen(string i_MenuScreen)
    {
        MenuScreenBase? screen = Find(i_MenuScreen);
        if (screen == null)
        {
            Log.Error("Can't close " + i_MenuScreen + " Menu. Null Ref.");
            return;
        }
        screen.Close();
    }

    public void CloseAll()
    {
        if (MenuScreensRefs == null)
        {
            return;
        }
        // A screen's close may touch the registry (a callback opening another screen), so walk a copy.
        foreach (MenuScreenBase screen in MenuScreensRefs.MenuScreenList.Values.ToArray())
        {
            if (screen != null)
            {
                screen.Close();
            }
        }
    }

    public bool IsScreenOpened(string i_MenuScreen)
    {
        MenuScreenBase? screen = Find(i_MenuScreen);
        return screen != null && OpenedScreens.Contains(screen.Name);
    }

    public T? GetMenuScreen<T>()
        where T : MenuScreenBase
        => Find(typeof(T).Name) as T;

    /// <summary>The registry keys of the fully open screens, in the order they finished opening.</summary>
    public List<string> OpenedScreenKeys()
    {
        var keys = new List<string>(OpenedScreens.Count);
        if (MenuScreensRefs == null)
        {
            return keys;
        }
        foreach (string name in OpenedScreens)
        {
            foreach (KeyValuePair<string, MenuScreenBase> entry in MenuScreensRefs.MenuScreenList)
            {
                if (entry.Value != null && entry.Value.Name == name)
                {
                    keys.Add(entry.Key);
                    break;
                }
            }
        }
        return keys;
    }

    private MenuScreenBase? Find(string i_Key)
    {
        if (MenuScreensRefs == null || !MenuScreensRefs.MenuScreenList.TryGetValue(i_Key, out MenuScreenBase? screen) || screen == null)
        {
            return null;
        }
        return screen;
    }
}
