using Engine.UI;
using VelmorSDK.Core;

namespace MiniGolf.Sound;

/// <summary>Gives a button the interface click when it is pressed.</summary>
public static class ButtonClicks
{
    private static readonly Action s_PlayClick = () => Managers.Instance?.Global.Sound?.PlayUIClickSound();

    public static T WithClick<T>(this T i_Button)
        where T : Button
    {
        i_Button.OnClick.AddListener(s_PlayClick);
        return i_Button;
    }
}
