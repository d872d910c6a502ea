using Engine;
using Engine.Tweening;
using Engine.UI;
using MiniGolf.Services;
using VelmorSDK.Events;
using VelmorSDK.Storage;

namespace MiniGolf.Game;

/// <summary>
/// The gift on the HUD: the time left and a ring that fills while it counts, then "CLAIM!" with a
/// pulsing glow. A claim grants a few diamonds (the counter pulses) and starts the next countdown.
/// The gift can be claimed once the player has holed a first field, and shows from then on.
/// </summary>
public class Gift : GiftBase, ILevelEvents
{
    public Text? Text;
    public Image? Progress;
    public Image? Glow;

    /// <summary>Hides the widget while the title card is up (the card sits where the gift is) and until a first field is holed.</summary>
    public CanvasGroup? Group;

    /// <summary>Diamonds a claim grants.</summary>
    public int DiamondsReward = 5;

    public override void OnCoreLoop_Awake()
    {
        base.OnCoreLoop_Awake();
        SetGlow(false);
    }

    /// <summary>A restart stops every tween: a ready gift's glow pulses again.</summary>
    public override void OnCoreLoop_Reset()
    {
        base.OnCoreLoop_Reset();
        if (Glow != null && Glow.SceneObject.ActiveSelf)
        {
            SetGlow(true);
        }
    }

    public override void OnUpdate_Update()
    {
        base.OnUpdate_Update();
        if (Group != null)
        {
            // A claim is refused until a first field is holed, so a new player is not shown a
            // "CLAIM!" that does nothing: the gift appears with the first hole.
            bool learning = StorageManager?.StorageData.IsTutorialFinished == false;
            MiniGolf.Menus.MenuManager.HideWhileTitleShows(Group, MenuManager, learning);
        }
    }

    public override void WaitingForGift()
    {
        base.WaitingForGift();
        // A countdown moved on while the gift was ready (half time, a reset) counts without the glow.
        if (Glow != null && Glow.SceneObject.ActiveSelf)
        {
            SetGlow(false);
        }
        if (Progress != null)
        {
            Progress.FillAmount = Math.Clamp(m_ProgressPercentage, 0f, 1f);
        }
        if (Text != null && !ReferenceEquals(Text.Content, m_TimeRemainingText))
        {
            Texts.GameTexts.Show(Text, m_TimeRemainingText);
        }
    }

    public override void GiftReady()
    {
        base.GiftReady();
        if (Progress != null)
        {
            Progress.FillAmount = 1f;
        }
        // "CLAIM!" in the player's language, following a change of language while it shows.
        Texts.GameTexts.Show(Text, m_TimeRemainingText);
        SetGlow(true);
    }

    public override void ResetGiftTime()
    {
        base.ResetGiftTime();
        SetGlow(false);
    }

    /// <summary>The widget's button: the claim, and with it the reward.</summary>
    public void ClaimButton()
    {
        StorageData? data = StorageManager?.StorageData;
        bool claimable = IsGiftEnabled && data?.IsTutorialFinished == true;
        ClaimGift();
        if (!claimable || data is null)
        {
            return;
        }
        data.Diamonds = Counters.Add(data.Diamonds, DiamondsReward);
        GameRegistry.HUD?.UpdateDiamonds(true);
        GameRegistry.Analytics?.OnEarnVirtualCurrency(VirtualCurrencySource.Gameplay, DiamondsReward);
    }

    /// <summary>Holing a first field is the end of learning to play: from then on the gift can be claimed.</summary>
    public virtual void OnLevel_Complete(VelmorSDK.ManagerBases.LevelData i_Level)
    {
        StorageData? data = StorageManager?.StorageData;
        if (data is not null && !data.IsTutorialFinished)
        {
            data.IsTutorialFinished = true;
        }
    }

    private void SetGlow(bool i_On)
    {
        if (Glow == null)
        {
            return;
        }
        Tweens.Kill(Glow);
        Glow.SceneObject.SetActive(i_On);
        if (i_On)
        {
            Glow.Transform.LocalScale = new System.Numerics.Vector3(0.9f);
            Tweens.Scale(Glow.Transform, 1.15f, 0.6f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine).SetUnscaled().SetId(Glow);
        }
    }
}
