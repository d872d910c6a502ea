/*
 * Fills the about screen with a link to the web site and up to three entries from the configured
 * game list. SetRefs finds the images and buttons by object name, and Init then wires them, so the
 * references must be found first. SetStoreButtons draws one random index and passes it and its two
 * successors to SetStoreButton, which binds each slot through StoreButtons.
 */
using Engine;
using Engine.UI;
using VelmorSDK.ManagerBases;
using VelmorSDK.Settings;
using VelmorSDK.Utilities;
using VelmorSDK.Widgets;

namespace MiniGolf.Menus;

/// <summary>The maker's web site and three of its other games, picked once at the first opening.</summary>
public class Screen_About : MenuScreenBase
{
    public Image? WebsiteImage;
    public ExtendedButton? WebsiteButton;
    public Image? StoreImage;
    public ExtendedButton? StoreButton;
    public Image? StoreImage2;
    public ExtendedButton? StoreButton2;
    public Image? StoreImage3;
    public ExtendedButton? StoreButton3;

    public override void SetRefs()
    {
        base.SetRefs();
        WebsiteImage = Screen.FindDeepChild<Image>("Website");
        WebsiteButton = Screen.FindDeepChild<ExtendedButton>("Website");
        StoreImage = Screen.FindDeepChild<Image>("Store");
        StoreButton = Screen.FindDeepChild<ExtendedButton>("Store");
        StoreImage2 = Screen.FindDeepChild<Image>("Store 2");
        StoreButton2 = Screen.FindDeepChild<ExtendedButton>("Store 2");
        StoreImage3 = Screen.FindDeepChild<Image>("Store 3");
        StoreButton3 = Screen.FindDeepChild<ExtendedButton>("Store 3");
    }

    public override void Init()
    {
        base.Init();
        SetWebsiteButton();
        SetStoreButtons();
    }

    public void SetWebsiteButton()
    {
        AboutEditor about = GameSettings.Instance.About;
        if (WebsiteImage != null && !string.IsNullOrEmpty(about.WebsiteSprite))
        {
            StoreButtons.Show(WebsiteImage, new VelmorInfo { Name = "Website", Sprite = about.WebsiteSprite });
        }
        if (WebsiteButton != null)
        {
            // Old listeners go first, so a second call does not make one press open the page
            // twice. The link is read at the press, not here.
            WebsiteButton.OnClick.RemoveAllListeners();
            WebsiteButton.OnClick.AddListener(() => Application.OpenURL(about.WebsiteLink));
        }
    }

    public void SetStoreButtons()
    {
        int n = GameSettings.Instance.About.VelmorList.Count;
        if (n <= 0)
        {
            // An empty list must stop here, since the modulo below would divide by zero.
            return;
        }
        // The neighbours wrap round the list: with n = 5 and i = 4 the slots get 4, 0 and 1. With
        // fewer than three games some repeat: n = 2 and i = 1 gives 1, 0, 1.
        int i = EngineRandom.Range(0, n);
        SetStoreButton(StoreImage, StoreButton, i);
        SetStoreButton(StoreImage2, StoreButton2, (i + 1) % n);
        SetStoreButton(StoreImage3, StoreButton3, (i + 2) % n);
    }

    public void SetStoreButton(Image? i_Image, ExtendedButton? i_Button, int i_ID)
    {
        List<VelmorInfo> games = GameSettings.Instance.About.VelmorList;
        // An index past the end leaves the slot as it was; a negative one is not caught here.
        if (i_ID >= games.Count)
        {
            return;
        }
        StoreButtons.Bind(i_Image, i_Button, games[i_ID], i_LogImpression: false);
    }
}
