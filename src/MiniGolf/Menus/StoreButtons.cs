using Engine;
using Engine.UI;
using VelmorSDK.Settings;
using VelmorSDK.Utilities;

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

    /// <summary>The store-page impression; written to the log until an analytics service takes events.</summary>
    public static void LogImpression(string i_Label) => Log.Info($"StoreButtons-LogImpression: Impression OpenUrl {i_Label}");
}
