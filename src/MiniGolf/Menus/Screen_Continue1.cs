using System.Globalization;
using Engine;
using Engine.UI;
using VelmorSDK.ManagerBases;
using VelmorSDK.Utilities;

namespace MiniGolf.Menus;

/// <summary>
/// The plain continue offer: the run's score and best. It offers nothing to take, so closing it
/// ends the run (otherwise the game would wait for an offer that never comes).
/// </summary>
public class Screen_Continue1 : MenuScreenBase
{
    public Text? ScoreText;
    public Text? HighScoreText;

    public override void SetRefs()
    {
        base.SetRefs();
        ScoreText = Screen.FindDeepChild<Text>("Score Text");
        HighScoreText = Screen.FindDeepChild<Text>("HighScore Text");
    }

    public override void Open()
    {
        base.Open();
        LevelManagerBase? levels = LevelManager;
        if (ScoreText != null)
        {
            ScoreText.Content = (levels?.Score ?? 0).ToString(CultureInfo.InvariantCulture);
        }
        if (HighScoreText != null)
        {
            HighScoreText.Content = (levels?.HighScore ?? 0).ToString(CultureInfo.InvariantCulture);
        }
    }

    public void ContinueWithVideo() => Log.Error($"{Name}-ContinueWithVideo");

    public void ContinueWithDiamonds() => Log.Error($"{Name}-ContinueWithDiamonds");

    public override void OnScreenCloseEnd()
    {
        base.OnScreenCloseEnd();
        GameManagerBase? game = GameManager;
        if (game is not null && game.GameState == eGameState.GamePreOver)
        {
            game.CurrContinuesAmount = game.MaxContinuesAmount;
            game.OnGame_OnGameOver();
        }
    }
}
