/*
 * Drives the play scene's HUD widgets from game-loop, storage and remote-settings callbacks, and
 * from direct calls by the golf flow. Widgets are reached through `Refs` and gameplay objects
 * through `Game?.Refs`; both are looked up on each use and may be null, in which case the widget
 * is skipped. Awake wires the buttons and sets the starting look, Reset restores the score, ball
 * icons, aiming background, stars and clouds for another run, and End stops the star timer. Stars,
 * clouds and the aiming background are delegated to helper objects, while ball icons, tutorial
 * hands and the diamond counter are handled here through tweens and direct writes.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using VelmorSDK.Events;
using VelmorSDK.ManagerBases;
using VelmorSDK.Services;
using VelmorSDK.Storage;
using VelmorSDK.Utilities;

namespace MiniGolf.Game;

/// <summary>
/// The heads-up display while playing: ball icons for the shots left, the diamond counter with its
/// pulse and twinkling stars, the flag with the score, the aiming background, the tutorial hands,
/// the camera and debug buttons, the device-id line, the ball mask and the bottom clouds.
/// </summary>
public class HUDManager : HUDManagerBase, IFlowHUD, IGameLoopEvents, IStorageEvents, IRemoteSettingsEvents
{
    public const string k_ScreenDebug = "Screen_Debug";

    public float TrajectoryFadeInDuration = 0.75f;
    public float TrajectoryFadeOutDuration = 0.5f;
    public bool ChangeStarLocation;
    public float DiamondStarTimeUntilNextAnim = 2f;
    public float DiamondStarAnimDuration = 0.25f;
    public float DiamondStarDelay = 0.15f;
    public float DiamondStarDistance = 20f;
    public float BallsAnimDuration = 0.5f;
    /// <summary>
    /// Seconds between the starts of neighbouring icons in `ShowBalls`; `BallsAnimDuration` is the
    /// length of each icon's own scaling.
    /// </summary>
    public float BallAnimDelay = 0.1f;
    public Ease BallsAnimShowEase;
    public Ease BallsAnimHideEase;
    public float BottomCloudsDistanceFromCameraMultiplier = 1f;
    public float BottomCloudsLerpSpeed = 2f;
    public float TutorialLerpSpeed = 0.5f;
    /// <summary>
    /// Running start delay of `ShowBalls`, set back to 0 at the start of each call.
    /// </summary>
    public float m_DummyFloat;

    /// <summary>
    /// Stands in while no remote settings manager or config is available, so `Remote` is never null
    /// and its flags then have their default values.
    /// </summary>
    private static readonly FirebaseRemoteConfig s_DefaultRemote = new();

    private Action? m_CameraClick;
    private Action? m_DebugClick;

    // Each widget with state of its own has a collaborator of its own.
    private readonly HudStars m_Stars;
    private readonly HudClouds m_Clouds;
    private readonly TrajectoryBackground m_TrajectoryBackground = new();

    /// <summary>
    /// The stars and clouds helpers take this HUD as an argument, which a field initializer cannot
    /// pass, so they are created here.
    /// </summary>
    public HUDManager()
    {
        m_Stars = new HudStars(this);
        m_Clouds = new HudClouds(this);
    }

    /// <summary>The play scene's HUD widgets, when its references have arrived.</summary>
    public HUDRefs? Refs => HUDRefs as HUDRefs;

    /// <summary>The running star timer (inactive when none runs).</summary>
    public Tween StarTimer => m_Stars.Timer;

    private GameManager? Game => GameRegistry.Game;

    private FirebaseRemoteConfig Remote => RemoteSettingsManager?.FirebaseRemoteConfig ?? s_DefaultRemote;

    public override void OnCoreLoop_Awake()
    {
        base.OnCoreLoop_Awake();
        HUDRefs? refs = Refs;
        if (refs == null)
        {
            Log.Error($"{Name}-OnCoreLoop_Awake: the play scene handed over no HUD references; the HUD stays blank");
            return;
        }
        if (refs.CameraButton != null)
        {
            // Off while a ball rolls; a run that starts aiming may switch the view at once.
            refs.CameraButton.Interactable = GameManager != null && GameManager.GameState != eGameState.Playing;
            // Awake can run again on the same button; clearing first keeps one click from running
            // the handler twice, which would switch the view and switch it straight back.
            refs.CameraButton.OnClick.RemoveAllListeners();
            refs.CameraButton.OnClick.AddListener(m_CameraClick ??= CameraButtonClicked);
        }
        if (refs.DebugButton != null)
        {
            // Starting visibility from the config known now; `OnRemote_FirebaseUpdate` sets it
            // again when a newer config arrives.
            refs.DebugButton.SceneObject.SetActive(Remote.IsDebugMenuEnabled);
            refs.DebugButton.OnClick.RemoveAllListeners();
            refs.DebugButton.OnClick.AddListener(m_DebugClick ??= DebugButtonClicked);
        }
        m_Stars.Hide(refs);
        m_Stars.RestartTimer();
        UpdateFlagText();
        ResetHUDBall();
        for (int i = 0; i < refs.TutorialCanvas.Length; i++)
        {
            if (refs.TutorialCanvas[i] != null)
            {
                refs.TutorialCanvas[i].SceneObject.SetActive(false);
            }
        }
    }

    public override void OnCoreLoop_Reset()
    {
        base.OnCoreLoop_Reset();
        // `HoleCelebration` writes the coming score on the flag before the level manager adds the
        // point. If a restart cancels it in between, this puts the real score back.
        UpdateFlagText();
        ResetHUDBall();
        m_TrajectoryBackground.FadeIn(Game?.Refs, TrajectoryFadeInDuration);
        StopDiamond();
        m_Stars.RestartTimer();
        HudClouds.Reset(Refs?.BottomClouds);
    }

    public override void OnCoreLoop_End()
    {
        base.OnCoreLoop_End();
        m_Stars.StopTimer();
    }

    public override void OnFixedUpdate_Update()
    {
        base.OnFixedUpdate_Update();
        HUDRefs? refs = Refs;
        Transform? ball = Game?.Refs?.Ball?.Transform;
        if (refs == null || refs.BallMask == null || refs.CameraBasedCanvas == null || ball == null)
        {
            return;
        }
        // The ball moves in world space and the mask lives on a canvas, so the position is
        // converted on each fixed update for the mask to stay over the ball.
        refs.BallMask.Position = Utils.WorldToUISpace(refs.CameraBasedCanvas, ball.Position);
    }

    public override void OnUpdate_Update()
    {
        base.OnUpdate_Update();
        m_Clouds.Follow(Refs?.BottomClouds, Game?.Refs?.CameraManager?.CameraRig);
    }

    public virtual void ShowBalls(int i_Amount, bool i_Show, bool i_Instant)
    {
        Transform? parent = Refs?.BallsTransformParent;
        if (parent == null)
        {
            return;
        }
        // Asking for more balls than there are icons is cut to the icon count. Without this,
        // `ShowBall` would clamp the surplus indices and keep restarting the last icon.
        int count = Math.Min(i_Amount, parent.Children.Count);
        m_DummyFloat = 0f;
        for (int i = 0; i < count; i++)
        {
            ShowBall(i, i_Show, i_Instant, m_DummyFloat);
            // With the default 0.1 delay, three balls start at 0, 0.1 and 0.2 seconds.
            m_DummyFloat += BallAnimDelay;
        }
    }

    public virtual void ShowBall(int i_ID, bool i_Show, bool i_Instant, float i_Delay)
    {
        Transform? parent = Refs?.BallsTransformParent;
        if (parent == null || parent.Children.Count == 0)
        {
            return;
        }
        // An index out of range lands on the nearest icon: with five icons, 7 gives the last one
        // and -1 the first.
        Transform icon = parent.Children[Math.Clamp(i_ID, 0, parent.Children.Count - 1)];
        float target = i_Show ? 1f : 0f;
        // The newest order for an icon wins over one still waiting or running.
        Tweens.KillTarget(icon);
        if (i_Instant)
        {
            icon.LocalScale = new Vector3(target);
            return;
        }
        Tweens.Scale(icon, target, BallsAnimDuration).SetDelay(i_Delay).SetEase(i_Show ? BallsAnimShowEase : BallsAnimHideEase);
    }

    public virtual void ResetHUDBall()
    {
        // The large amount is cut to the icon count, so all icons go to zero scale at once and
        // lose any pending tween. The next call then grows only as many as the game's `MaxTrys`,
        // or none without a game.
        ShowBalls(100000, false, true);
        ShowBalls(Game?.MaxTrys ?? 0, true, false);
    }

    public virtual void ShowTrajectoryBG() => FadeTrajectoryBG(true);

    public virtual void HideTrajectoryBG() => FadeTrajectoryBG(false);

    /// <summary>Takes every tutorial hand and its hint off the screen at once (a new run starts clear of them).</summary>
    public void ClearTutorialHands()
    {
        CanvasGroup[] cards = Refs?.TutorialCanvas ?? Array.Empty<CanvasGroup>();
        for (int i = 0; i < cards.Length; i++)
        {
            if (cards[i] != null)
            {
                Tweens.KillTarget(cards[i]);
                cards[i].SceneObject.SetActive(false);
            }
        }
    }

    public virtual void SetTutorial(bool i_Show, int i_ID)
    {
        CanvasGroup[] cards = Refs?.TutorialCanvas ?? Array.Empty<CanvasGroup>();
        // The unsigned cast covers both ends in one test: -1 becomes 4294967295, which is beyond
        // any array length.
        if ((uint)i_ID >= (uint)cards.Length || cards[i_ID] == null)
        {
            Log.Error($"{Name}-SetTutorial: there is no tutorial hand {i_ID}");
            return;
        }
        CanvasGroup card = cards[i_ID];
        if (i_Show)
        {
            // Passes only when the saved record says the tutorial has not been seen; with no
            // storage manager the value is null and the hand stays hidden.
            if (StorageManager?.StorageData.HasSeenTutorial != false)
            {
                return;
            }
            // A fade-out still running would pull the alpha down against the new fade-in, so it is
            // stopped first.
            Tweens.KillTarget(card);
            card.SceneObject.SetActive(true);
            card.Alpha = 0f;
            card.TweenFade(1f, TutorialLerpSpeed);
            return;
        }
        // A hand still fading in stays: only a fully shown one goes.
        if (card.SceneObject.ActiveSelf && card.Alpha == 1f)
        {
            // The object is switched off only when the fade has ended. Once the alpha has dropped
            // below 1, another hide request does nothing.
            card.TweenFade(0f, TutorialLerpSpeed).OnComplete(() => card.SceneObject.SetActive(false));
        }
    }

    public virtual void UpdateFlagText()
    {
        Text? flag = Refs?.FlagText;
        if (flag != null)
        {
            flag.Content = (LevelManager?.Score ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    public virtual void UpdateDiamonds(bool i_Animate)
    {
        HUDRefs? refs = Refs;
        if (refs == null)
        {
            return;
        }
        if (refs.DiamondsText != null)
        {
            refs.DiamondsText.Content = DiamondsLabel();
        }
        if (i_Animate && refs.DiamondsParentScaler != null)
        {
            refs.DiamondsParentScaler.StartAnimation();
        }
    }

    public virtual void BallPlayed() => SetCameraButton(false);

    public virtual void BallStopped() => SetCameraButton(true);

    public virtual void StopDiamond()
    {
        if (Refs is { } refs)
        {
            m_Stars.Stop(refs);
        }
    }

    public virtual void DiamondStarAnim()
    {
        if (Refs is { } refs)
        {
            m_Stars.Twinkle(refs);
        }
    }

    public virtual void OnStorage_DataValueChanged(StorageData i_StorageData)
    {
        Text? counter = Refs?.DiamondsText;
        // Storage reports changes to other values too; comparing the label with the text shown
        // lets only a changed diamond count through, so the counter does not pulse for the rest.
        if (counter == null || counter.Content == DiamondsLabel(i_StorageData))
        {
            return;
        }
        eGameState state = GameManager?.GameState ?? eGameState.Idle;
        // The number is updated in every state, but it pulses only during a run: a missing game
        // manager counts as idle.
        UpdateDiamonds(state != eGameState.Idle && state != eGameState.Finished);
    }

    public virtual void OnRemote_FirebaseUpdate(FirebaseRemoteConfig i_FirebaseRemoteSettings, bool i_UpdateResult)
    {
        HUDRefs? refs = Refs;
        if (refs == null)
        {
            return;
        }
        if (refs.DebugButton != null)
        {
            refs.DebugButton.SceneObject.SetActive(i_FirebaseRemoteSettings.IsDebugMenuEnabled);
        }
        if (i_FirebaseRemoteSettings.ShowUDIDDebug && refs.UDID != null)
        {
            refs.UDID.SceneObject.SetActive(true);
            refs.UDID.Content = "UDID: " + Application.DeviceUniqueIdentifier;
        }
    }

    private void CameraButtonClicked()
    {
        CameraManager? camera = GameRegistry.Camera;
        if (camera == null)
        {
            Log.Error($"{Name}-CameraButton: no camera is referenced; the view stays");
        }
        else
        {
            camera.SwitchTopState();
        }
        // Using the button dismisses the first two tutorial hands, even when no camera was found.
        // Both indices must exist in `TutorialCanvas`, or `SetTutorial` logs an error.
        SetTutorial(false, 0);
        SetTutorial(false, 1);
    }

    private void DebugButtonClicked()
    {
        if (MenuManager is null)
        {
            Log.Warning($"{Name}-DebugButton: no menu manager is registered; {k_ScreenDebug} is not shown");
            return;
        }
        MenuManager.OpenMenuScreen(k_ScreenDebug);
    }

    private void SetCameraButton(bool i_Interactable)
    {
        Button? button = Refs?.CameraButton;
        if (button != null)
        {
            button.Interactable = i_Interactable;
        }
    }

    private void FadeTrajectoryBG(bool i_Show) => m_TrajectoryBackground.Fade(Game?.Refs, i_Show, TrajectoryFadeInDuration, TrajectoryFadeOutDuration);

    /// <summary>
    /// A record passed in takes precedence over the storage manager's, and with neither the label
    /// is "0". Display and change check both use this format, so their strings can be compared
    /// directly.
    /// </summary>
    private string DiamondsLabel(StorageData? i_Data = null)
    {
        StorageData? data = i_Data ?? StorageManager?.StorageData;
        return (data?.Diamonds ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
