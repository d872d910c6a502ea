using Engine;
using VelmorSDK.Core;
using VelmorSDK.Events;

namespace VelmorSDK.ManagerBases;

/// <summary>
/// Sits on the parent of every menu screen: registers each screen under its class name and
/// hands itself to the menu manager.
/// </summary>
public class MenuScreensRefs : LifeCycleAttacher, IInitializationEvents
{
    public MessageBox? MessageBox;

    /// <summary>The screen of each direct child, in child order (the back key walks it).</summary>
    public List<MenuScreenBase> ScreensList = new();

    public Dictionary<string, MenuScreenBase> MenuScreenList = new();

    public override int GetExecutionOrder() => Constants.ExecutionOrder_Refs;

    public virtual void OnInit_Init()
    {
        MenuManagerBase? menu = MenuManager;
        if (menu == null)
        {
            Log.Error($"{Name}-OnInit_Init: no menu manager is registered; the screens cannot be opened");
        }
        else
        {
            menu.MenuScreensRefs = this;
        }
        foreach (MenuScreenBase screen in SceneObject.GetComponentsInChildren<MenuScreenBase>(true))
        {
            AddScreen(screen.GetType().Name, screen);
            if (screen.SceneObject.ActiveSelf && !screen.OpensItselfWhenEnabled)
            {
                Log.Error(string.Format("{0} Screen is Opened. Is this correct?", screen.Name));
            }
        }
    }

    public void AddScreen(string i_Name, MenuScreenBase i_MenuScreenBase)
    {
        if (!MenuScreenList.TryAdd(i_Name, i_MenuScreenBase))
        {
            Log.Error(string.Format("Menu Screen already in the game. Plese remove duplicates. Menu Name - '{0}' ({1})", i_MenuScreenBase.Name, i_Name));
        }
    }

    /// <summary>Rebuilds the list from the direct children, in child order.</summary>
    public void reloadScreensList()
    {
        ScreensList.Clear();
        foreach (Transform child in Transform.Children)
        {
            if (child.SceneObject.GetComponent<MenuScreenBase>() is { } screen)
            {
                ScreensList.Add(screen);
            }
        }
    }

    public void HideAllScreens()
    {
        foreach (MenuScreenBase screen in ScreensList)
        {
            if (screen != null)
            {
                screen.SceneObject.SetActive(false);
            }
        }
    }
}
