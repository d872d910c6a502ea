using Engine;
using Engine.UI;
using VelmorSDK.Settings;
using VelmorSDK.Utilities;
using VelmorSDK.Widgets;

namespace MiniGolf.Menus;

/// <summary>What the pause and about screens share about the buttons of the maker's other games.</summary>
public static class StoreButtons
{
    /// <summary>
    /// Shows a game on its button: its picture when the content has one (Content/&lt;Sprite&gt;.png),
    /// and always its name on the button's "Label".
    /// </summary>
    public static void Show(Image? i_Image, VelmorInfo i_Game)
    {
        if (i_Image == null)
        {
            return;
        }
        if (!string.IsNullOrEmpty(i_Game.Sprite))
        {
            string path = Path.Combine(AppContext.BaseDirectory, "Content", i_Game.Sprite + ".png");
            if (File.Exists(path) && Sprite.FromFile(path) is { } sprite)
            {
                i_Image.Sprite = sprite;
            }
        }
        if (i_Image.Transform.FindDeepChild<Text>("Label") is { } label)
        {
            label.Content = i_Game.Name;
        }
    }

    /// <summary>
    /// Shows a game on its button and makes the button open that game's store page, replacing
    /// whatever the button did before; the pause screen also logs the impression.
    /// </summary>
    /// <summary>
    /// A store link that opened nothing (no browser on this machine) says so in the game, instead
    /// of the button seeming to do nothing.
    /// </summary>
    public static void SayIfNotOpened(bool i_Opened)
    {
        if (!i_Opened)
        {
            GameRegistry.Game?.ShowNotice(Texts.GameTexts.Get("NoBrowser", "No web browser could be opened for the store page."));
        }
    }

    public static void Bind(Image? i_Image, ExtendedButton? i_Button, VelmorInfo i_Game, bool i_LogImpression)
    {
        Show(i_Image, i_Game);
        if (i_Button == null)
        {
            return;
        }
        i_Button.OnClick.RemoveAllListeners();
        i_Button.OnClick.AddListener(() =>
        {
            SayIfNotOpened(Utils.OpenUrlStore(i_Game.AndroidStoreId, i_Game.iOSStoreId));
            if (i_LogImpression)
            {
                LogImpression(i_Game.Name);
            }
        });
    }

    /// <summary>The store-page impression; written to the log until an analytics service takes events.</summary>
    public static void LogImpression(string i_Label) => Log.Info($"StoreButtons-LogImpression: Impression OpenUrl {i_Label}");
}
