using System.Globalization;
using Engine.UI;
using MiniGolf.Game;
using MiniGolf.Services;
using VelmorSDK.Events;
using VelmorSDK.Storage;
using VelmorSDK.Utilities;
using VelmorSDK.Widgets;

namespace MiniGolf.Menus;

/// <summary>
/// The offer to go back to the best level reached, for diamonds or for a video. The restart that
/// follows removes the screen; its close button just closes it.
/// </summary>
public class Screen_ContinueFromHighestLevel : SlideInScreen, IStorageEvents
{
    public ExtendedButton? ContinueWithDiamondsButton;
    public ExtendedButton? ContinueWithVideoButton;
    public Text? DiamondsAmountText;
    public Text? LevelText;
    public string DiamondsAmountTextFormat = "x{0}";

    private static GameManager? Game => GameRegistry.Game;

    /// <summary>What the jump costs, worked out anew each time.</summary>
    public int Price => DiamondWallet.Price(Game?.DiamondsNeededToSkipLevel(StorageManager?.StorageData.HighScore ?? 0) ?? 0);

    public override void SetRefs()
    {
        base.SetRefs();
        ContinueWithDiamondsButton = Screen.FindDeepChild<ExtendedButton>("Continue With Diamonds");
        ContinueWithVideoButton = Screen.FindDeepChild<ExtendedButton>("Continue With Video");
        DiamondsAmountText = Screen.FindDeepChild<Text>("Diamonds Amount");
        LevelText = Screen.FindDeepChild<Text>("Level Text");
    }

    public override void Init()
    {
        base.Init();
        SlideInInit();
        // Only a text that still holds the placeholder is taken as the format. Once RefreshPrice
        // has turned "x{0}" into "x5", a later Init finds no placeholder and keeps the format it
        // has.
        if (DiamondsAmountText != null && DiamondsAmountText.Content.Contains("{0}", StringComparison.Ordinal))
        {
            // The label's own text is the format.
            DiamondsAmountTextFormat = DiamondsAmountText.Content;
        }
        ReplaceListeners(ContinueWithDiamondsButton, ContinueWithDiamonds);
        ReplaceListeners(ContinueWithVideoButton, ContinueWithVideo);
    }

    public override void Open()
    {
        RefreshPrice();
        if (LevelText != null)
        {
            LevelText.Content = string.Format(CultureInfo.InvariantCulture, Texts.GameTexts.Get("LevelNumber", "Level {0}"), LandingFieldNumber());
        }
        SlideInOpen();
        if (RemoteSettingsManager?.FirebaseRemoteConfig?.IsRewardVideosActive == false)
        {
            ContinueWithVideoButton?.SceneObject.SetActive(false);
        }
    }

    public override void Close() => SlideInClose();

    /// <summary>Jumps for diamonds; without enough of them nothing happens.</summary>
    public void ContinueWithDiamonds()
    {
        // Read once, so the check, the payment and both reports use the same amount even if the
        // price would come out differently after the spending.
        int price = Price;
        StorageData? data = StorageManager?.StorageData;
        // Checked ahead of the payment because the start is reported first, and a player who
        // cannot pay must not be counted as starting.
        if (!DiamondWallet.CanAfford(data, price))
        {
            return;
        }
        GameRegistry.Analytics?.OnHighScoreStart(ContinueFromHighScoreSource.Gems, price);
        DiamondWallet.TrySpend(data, price);
        GameRegistry.Analytics?.OnSpentVirtualCurrency(VirtualCurrencySpentOn.ContinueFromHighScore, price);
        Continue();
    }

    public void ContinueWithVideo()
    {
        GameServices.ShowRewardVideo(Name, "Start_from_highscore", () =>
        {
            // The price is worked out when the reward arrives, not when the button is pressed, and
            // is only reported: this path takes no diamonds.
            GameRegistry.Analytics?.OnHighScoreStart(ContinueFromHighScoreSource.Ads, Price);
            Continue();
        });
    }

    /// <summary>
    /// Does nothing when no game is registered.
    /// </summary>
    public void Continue() => Game?.ContinueFromHighScore();

    /// <summary>
    /// A change in storage can alter both the price, through the high score, and whether the player
    /// can pay it.
    /// </summary>
    public virtual void OnStorage_DataValueChanged(StorageData i_StorageData) => RefreshPrice();

    // The field the jump lands on, as its flag will number it (the level after the best).
    private int LandingFieldNumber() => Game?.HighScoreContinueFlagNumber() ?? ((LevelManager?.HighScore ?? 0) + 1);

    private void RefreshPrice()
    {
        int price = Price;
        if (DiamondsAmountText != null)
        {
            DiamondsAmountText.Content = string.Format(CultureInfo.InvariantCulture, DiamondsAmountTextFormat, price);
        }
        if (ContinueWithDiamondsButton != null)
        {
            ContinueWithDiamondsButton.Interactable = DiamondWallet.CanAfford(StorageManager?.StorageData, price);
        }
    }
}
