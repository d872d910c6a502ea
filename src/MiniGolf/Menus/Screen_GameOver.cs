/*
 * Shows the result of a finished run and offers ways on from it. Open fills in the scores and the
 * skip price, and storage changes refresh the price while the buttons stay wired from Init.
 * Skipping by video or diamonds calls SetNextGame, and the previous level calls SetPreviousGame;
 * neither handler closes the panel itself. When a close has ended, OnScreenCloseEnd passes control
 * to the game's GameOver, which begins the new run.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using MiniGolf.Game;
using MiniGolf.Services;
using VelmorSDK.Events;
using VelmorSDK.ManagerBases;
using VelmorSDK.Storage;
using VelmorSDK.Utilities;
using VelmorSDK.Widgets;

namespace MiniGolf.Menus;

/// <summary>
/// The end of a run: the score and the best, a skip of the failed level for a video or for
/// diamonds, and the previous level. Closing it (its close button, Play again, the back key)
/// starts a new run from the first field.
/// </summary>
public class Screen_GameOver : SlideInScreen, IStorageEvents
{
    public ExtendedButton? NextLevel;
    public ExtendedButton? PrevLevel;
    public Text? ScoreText;
    public Text? BestText;
    public ExtendedButton? ContinueWithDiamondsButton;
    public Text? DiamondsAmountText;

    /// <summary>
    /// Looked up at each use, so the screen holds no reference to a game that has been replaced; it
    /// is null when none is registered.
    /// </summary>
    private static GameManager? Game => GameRegistry.Game;

    /// <summary>What skipping the failed level costs, worked out anew each time.</summary>
    public int Price => DiamondWallet.Price(Game?.DiamondsNeededToSkipLevel(StorageManager?.StorageData.CurrentLevel ?? 0) ?? 0);

    public override void SetRefs()
    {
        base.SetRefs();
        NextLevel = Screen.FindDeepChild<ExtendedButton>("Next Level Button");
        PrevLevel = Screen.FindDeepChild<ExtendedButton>("Prev Level Button");
        ScoreText = Screen.FindDeepChild<Text>("Score Text");
        BestText = Screen.FindDeepChild<Text>("Best Text");
        ContinueWithDiamondsButton = Screen.FindDeepChild<ExtendedButton>("Continue With Diamonds");
        DiamondsAmountText = Screen.FindDeepChild<Text>("Diamonds Amount");
    }

    public override void Init()
    {
        base.Init();
        ReplaceListeners(NextLevel, NextLevelButton);
        ReplaceListeners(PrevLevel, PrevLevelButton);
        SlideInInit();
        ReplaceListeners(ContinueWithDiamondsButton, ContinueWithDiamonds);
    }

    public override void Open()
    {
        // The opening hook is called directly here, before the texts are filled, and SlideInOpen
        // gets false further down.
        OnScreenOpenStart();
        LevelManagerBase? levels = LevelManager;
        if (ScoreText != null)
        {
            // Without a level manager both figures read 0 instead of keeping old text.
            ScoreText.Content = (levels?.Score ?? 0).ToString(CultureInfo.InvariantCulture);
        }
        if (BestText != null)
        {
            BestText.Content = (levels?.HighScore ?? 0).ToString(CultureInfo.InvariantCulture);
        }
        SlideInOpen(false);
        // Hides the video skip only on an explicit false; a missing configuration gives null and
        // leaves the button alone.
        if (RemoteSettingsManager?.FirebaseRemoteConfig?.IsRewardVideosActive == false)
        {
            NextLevel?.SceneObject.SetActive(false);
        }
        RefreshPrice();
    }

    /// <summary>
    /// The skip sits in the callback, so pressing the button does not by itself leave the level.
    /// </summary>
    public void NextLevelButton() => GameServices.ShowRewardVideo(Name, "Skip_level", () => Game?.SetNextGame(false));

    public void PrevLevelButton() => Game?.SetPreviousGame();

    /// <summary>Skips the failed level for diamonds; without enough of them nothing happens.</summary>
    public void ContinueWithDiamonds()
    {
        // Taken before the skip, since the price depends on the stored current level and a later
        // reading could differ from what was paid.
        int price = Price;
        // Payment comes first and its result decides: if it fails, nothing is skipped and nothing
        // is reported.
        if (!DiamondWallet.TrySpend(StorageManager?.StorageData, price))
        {
            return;
        }
        GameRegistry.Analytics?.OnSpentVirtualCurrency(VirtualCurrencySpentOn.SkipLevel, price);
        Game?.SetNextGame(false);
        GameRegistry.Analytics?.OnSkipLevel();
    }

    public override void Close() => SlideInClose();

    public override void OnScreenCloseEnd()
    {
        base.OnScreenCloseEnd();
        GameManager? game = Game;
        if (game is null)
        {
            Log.Error($"{Name}-OnScreenCloseEnd: no golf flow is registered; no new run");
            return;
        }
        // Reached after any close that runs to its end, so code that only wants to hide this panel
        // must not use Close, or it will start a new run.
        game.GameOver();
    }

    /// <summary>
    /// Diamonds gained or spent elsewhere can change whether the skip is affordable, so the button
    /// is checked again.
    /// </summary>
    public virtual void OnStorage_DataValueChanged(StorageData i_StorageData) => RefreshPrice();

    private void RefreshPrice()
    {
        int price = Price;
        if (DiamondsAmountText != null)
        {
            DiamondsAmountText.Content = price.ToString(CultureInfo.InvariantCulture);
        }
        if (ContinueWithDiamondsButton != null)
        {
            // A disabled button only informs the player; ContinueWithDiamonds still depends on
            // TrySpend.
            ContinueWithDiamondsButton.Interactable = DiamondWallet.CanAfford(StorageManager?.StorageData, price);
        }
    }
}
