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
    public float BallAnimDelay = 0.1f;
    public Ease BallsAnimShowEase;
    public Ease BallsAnimHideEase;
    public float BottomCloudsDistanceFromCameraMultiplier = 1f;
    public float BottomCloudsLerpSpeed = 2f;
    public float TutorialLerpSpeed = 0.5f;
    public float m_DummyFloat;

    private static readonly FirebaseRemoteConfig s_DefaultRemote = new();

    private Tween m_StarTimer;
    private Action? m_StarAnim;
    private Action? m_CameraClick;
    private Action? m_DebugClick;
    private Func<float>? m_BackgroundAlpha;
    private Action<float>? m_SetBackgroundAlpha;
    private SpriteRenderer? m_Background;
    private readonly List<Func<float>> m_StarAlpha = new();
    private readonly List<Action<float>> m_SetStarAlpha = new();
    private Image? m_StarTarget;

    /// <summary>The play scene's HUD widgets, when its references have arrived.</summary>
    public HUDRefs? Refs => HUDRefs as HUDRefs;

    /// <summary>The running star timer (inactive when none runs).</summary>
    public Tween StarTimer => m_StarTimer;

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
            refs.CameraButton.OnClick.RemoveAllListeners();
            refs.CameraButton.OnClick.AddListener(m_CameraClick ??= CameraButtonClicked);
        }
        if (refs.DebugButton != null)
        {
            refs.DebugButton.SceneObject.SetActive(Remote.IsDebugMenuEnabled);
            refs.DebugButton.OnClick.RemoveAllListeners();
            refs.DebugButton.OnClick.AddListener(m_DebugClick ??= DebugButtonClicked);
        }
        CacheStarDelegates(refs);
        for (int i = 0; i < refs.StarExtraImages.Count; i++)
        {
            Image star = refs.StarExtraImages[i];
            if (star != null)
            {
                star.Transform.LocalScale = Vector3.Zero;
                m_SetStarAlpha[i](0f);
            }
        }
        RestartStarTimer();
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
        UpdateFlagText();
        ResetHUDBall();
        if (BindBackground() is { } background)
        {
            Tweens.To(m_BackgroundAlpha!, m_SetBackgroundAlpha!, 1f, TrajectoryFadeInDuration).SetTarget(background);
        }
        StopDiamond();
        RestartStarTimer();
        // The course starts with the camera rig at the tee: the clouds are where a fresh start puts them.
        if (Refs?.BottomClouds is { } clouds)
        {
            clouds.AnchoredPosition = new Vector2(clouds.AnchoredPosition.X, 0f);
        }
    }

    public override void OnCoreLoop_End()
    {
        base.OnCoreLoop_End();
        m_StarTimer.Kill();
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
        refs.BallMask.Position = Utils.WorldToUISpace(refs.CameraBasedCanvas, ball.Position);
    }

    public override void OnUpdate_Update()
    {
        base.OnUpdate_Update();
        RectTransform? clouds = Refs?.BottomClouds;
        Transform? rig = Game?.Refs?.CameraManager?.CameraRig;
        if (clouds == null || rig == null)
        {
            return;
        }
        clouds.AnchoredPosition = CloudsStep(clouds.AnchoredPosition, rig.Position.Z);
    }

    /// <summary>One smoothing step of the bottom clouds towards the spot the camera rig's depth asks for.</summary>
    public Vector2 CloudsStep(Vector2 i_Current, float i_RigZ)
    {
        var target = new Vector2(i_Current.X, -MathF.Max(i_RigZ * BottomCloudsDistanceFromCameraMultiplier, 0f));
        float k = Mathx.Clamp01(Time.FixedDeltaTime * BottomCloudsLerpSpeed);
        return i_Current + (target - i_Current) * k;
    }

    public virtual void ShowBalls(int i_Amount, bool i_Show, bool i_Instant)
    {
        Transform? parent = Refs?.BallsTransformParent;
        if (parent == null)
        {
            return;
        }
        int count = Math.Min(i_Amount, parent.Children.Count);
        m_DummyFloat = 0f;
        for (int i = 0; i < count; i++)
        {
            ShowBall(i, i_Show, i_Instant, m_DummyFloat);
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
        if ((uint)i_ID >= (uint)cards.Length || cards[i_ID] == null)
        {
            Log.Error($"{Name}-SetTutorial: there is no tutorial hand {i_ID}");
            return;
        }
        CanvasGroup card = cards[i_ID];
        if (i_Show)
        {
            if (StorageManager?.StorageData.HasSeenTutorial != false)
            {
                return;
            }
            Tweens.KillTarget(card);
            card.SceneObject.SetActive(true);
            card.Alpha = 0f;
            card.TweenFade(1f, TutorialLerpSpeed);
            return;
        }
        // A hand still fading in stays: only a fully shown one goes.
        if (card.SceneObject.ActiveSelf && card.Alpha == 1f)
        {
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
        HUDRefs? refs = Refs;
        if (refs == null)
        {
            return;
        }
        CacheStarDelegates(refs);
        for (int i = 0; i < refs.StarExtraImages.Count; i++)
        {
            Image star = refs.StarExtraImages[i];
            if (star != null)
            {
                // Cut a twinkle short where it is; the next one starts from nothing again.
                Tweens.KillTarget(star);
                Tweens.KillTarget(star.Transform);
                star.Transform.LocalScale = Vector3.Zero;
                m_SetStarAlpha[i](0f);
            }
        }
    }

    public virtual void DiamondStarAnim()
    {
        HUDRefs? refs = Refs;
        if (refs == null)
        {
            return;
        }
        CacheStarDelegates(refs);
        m_DummyFloat = 0f;
        for (int i = 0; i < refs.StarExtraImages.Count; i++)
        {
            Image star = refs.StarExtraImages[i];
            if (star == null)
            {
                continue;
            }
            if (ChangeStarLocation && star.Transform.Parent is { } parent)
            {
                Vector3 spot = parent.Position + new Vector3(
                    EngineRandom.Range(-DiamondStarDistance, DiamondStarDistance),
                    EngineRandom.Range(-DiamondStarDistance, DiamondStarDistance), 0f);
                Tweens.Move(star.Transform, spot, 0f).SetDelay(m_DummyFloat).SetUnscaled();
            }
            Tweens.Scale(star.Transform, 1f, DiamondStarAnimDuration).SetDelay(m_DummyFloat).SetLoops(2, LoopType.Yoyo).SetUnscaled();
            Tweens.To(m_StarAlpha[i], m_SetStarAlpha[i], 1f, DiamondStarAnimDuration).SetTarget(star)
                .SetDelay(m_DummyFloat).SetLoops(2, LoopType.Yoyo).SetUnscaled();
            m_DummyFloat += DiamondStarDelay;
        }
    }

    public virtual void OnStorage_DataValueChanged(StorageData i_StorageData)
    {
        Text? counter = Refs?.DiamondsText;
        if (counter == null || counter.Content == DiamondsLabel(i_StorageData))
        {
            return;
        }
        eGameState state = GameManager?.GameState ?? eGameState.Idle;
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

    private void RestartStarTimer()
    {
        m_StarTimer.Kill();
        m_StarAnim ??= DiamondStarAnim;
        float period = DiamondStarTimeUntilNextAnim > 0f ? DiamondStarTimeUntilNextAnim : 2f;
        m_StarTimer = Tweens.DelayedCall(period, m_StarAnim, unscaled: true).SetLoops(-1);
    }

    /// <summary>
    /// On the tee the shot-path background fades in and out (tween id 60). Away from it, it does
    /// not fade: it is switched at once, so that every later shot is still aimed from the ring.
    /// </summary>
    private void FadeTrajectoryBG(bool i_Show)
    {
        SpriteRenderer? background = BindBackground();
        if (background == null)
        {
            return;
        }
        Tweens.Kill(TweenIDs.TrajectoryBackgroundID);
        float alpha = i_Show ? 1f : 0f;
        if (Game?.Refs?.Ball is not BallBehaviour ball || !ball.IsInitPos)
        {
            m_SetBackgroundAlpha!(alpha);
            return;
        }
        Tweens.To(m_BackgroundAlpha!, m_SetBackgroundAlpha!, alpha, i_Show ? TrajectoryFadeInDuration : TrajectoryFadeOutDuration)
            .SetId(TweenIDs.TrajectoryBackgroundID).SetTarget(background);
    }

    private SpriteRenderer? BindBackground()
    {
        SpriteRenderer? background = Game?.Refs?.TrajectoryBG;
        if (background == null)
        {
            return null;
        }
        if (!ReferenceEquals(background, m_Background))
        {
            m_Background = background;
            m_BackgroundAlpha = () => background.Color.A;
            m_SetBackgroundAlpha = a => background.Color = background.Color with { A = a };
        }
        return background;
    }

    // One getter and setter per star, made once, so that twinkles make no new delegates.
    private void CacheStarDelegates(HUDRefs i_Refs)
    {
        List<Image> stars = i_Refs.StarExtraImages;
        if (m_StarAlpha.Count == stars.Count && (stars.Count == 0 || ReferenceEquals(m_StarTarget, stars[0])))
        {
            return;
        }
        m_StarAlpha.Clear();
        m_SetStarAlpha.Clear();
        foreach (Image star in stars)
        {
            Image s = star;
            m_StarAlpha.Add(() => s.Color.A);
            m_SetStarAlpha.Add(a => s.Color = s.Color with { A = a });
        }
        m_StarTarget = stars.Count > 0 ? stars[0] : null;
    }

    private string DiamondsLabel(StorageData? i_Data = null)
    {
        StorageData? data = i_Data ?? StorageManager?.StorageData;
        return (data?.Diamonds ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
