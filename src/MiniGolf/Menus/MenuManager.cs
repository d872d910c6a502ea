using Engine;
using Engine.UI;
using VelmorSDK.ManagerBases;

namespace MiniGolf.Menus;

/// <summary>The game's menu manager: the back key closes the open screens, or asks whether to quit.</summary>
public class MenuManager : MenuManagerBase
{
    public const string k_QuitQuestion = "Do you want to quit?";

    /// <summary>The title screen's object name; the back key never closes it.</summary>
    public const string k_WelcomeObjectName = "Welcome";

    public bool WelcomeScreenIsOpen;
    public bool ShoudCloseMessageBox;

    /// <summary>Shows a HUD control, or hides it and lets touches through while the title card is up.</summary>
    public static void HideWhileTitleShows(CanvasGroup i_Group, MenuManagerBase? i_Menu, bool i_HiddenAnyway = false)
    {
        bool show = !i_HiddenAnyway && i_Menu is not MenuManager { WelcomeScreenIsOpen: true };
        i_Group.Alpha = show ? 1f : 0f;
        i_Group.BlocksRaycasts = show;
    }

    /// <summary>A restart takes every screen down, the title too; the restart opens it again when it asks for it.</summary>
    public override void OnCoreLoop_Reset()
    {
        base.OnCoreLoop_Reset();
        WelcomeScreenIsOpen = false;
    }

    /// <summary>The play scene goes, and its title with it.</summary>
    public override void OnCoreLoop_End()
    {
        base.OnCoreLoop_End();
        WelcomeScreenIsOpen = false;
    }

    private bool AnyScreenOpen()
    {
        if (MenuScreensRefs == null)
        {
            return false;
        }
        foreach (MenuScreenBase screen in MenuScreensRefs.ScreensList)
        {
            if (screen != null && screen.SceneObject.ActiveSelf && screen.Name != k_WelcomeObjectName)
            {
                return true;
            }
        }
        return MenuScreensRefs.MessageBox is { } box && box.SceneObject.ActiveSelf;
    }

    /// <summary>
    /// Closes every open screen that has a close button (all of them, not only the top one);
    /// with none, closes the message box when it shows, else asks whether to quit.
    /// </summary>
    public override void EscapeButtonPressed()
    {
        // On the editor's field or the player's own, the back key with nothing open goes back.
        // While the proof's shots play back, the autoplay's own back key presses (its answer to the
        // title it takes for an open screen) neither leave nor ask to quit.
        if (Editor.PlayCourse.IsCustom && !AnyScreenOpen() && (Editor.EditorSession.IsReplaying || Editor.PlayCourse.Leave()))
        {
            return;
        }
        ShoudCloseMessageBox = true;
        if (MenuScreensRefs != null)
        {
            foreach (MenuScreenBase screen in MenuScreensRefs.ScreensList)
            {
                if (screen != null && screen.SceneObject.ActiveSelf && screen.Name != k_WelcomeObjectName && screen.CloseButton != null)
                {
                    screen.Close();
                    ShoudCloseMessageBox = false;
                }
            }
        }
        if (!ShoudCloseMessageBox)
        {
            return;
        }
        MessageBox? box = MenuScreensRefs?.MessageBox;
        if (MenuScreensRefs == null || box == null)
        {
            Log.Error(string.Format("{0}:{1}()-Quit, MessageBox is Null", Name, "OnUpdate_Update"));
            return;
        }
        if (box.SceneObject.ActiveSelf)
        {
            box.Close();
            return;
        }
        box.Open(Texts.GameTexts.Get("QuitQuestion", k_QuitQuestion), MessageBox.Builder()
            .SetActiveButtons(eMessageBoxButtons.Yes | eMessageBoxButtons.No)
            .SetClosingButtons(eMessageBoxButtons.No)
            .SetYesButtonCallBack(Quit)
            .SetOnOpenStartCallback(() => GameManager?.OnQuitMenuOpen())
            .SetOnCloseEndCallback(() => GameManager?.OnQuitMenuClose()));
    }

    private void Quit()
    {
        Log.Info($"{Name}-Quit: the player chose to quit");
        Application.Quit();
    }
}
