/*
 * Builds a house ad out of UI objects in code and runs it until it is closed. Create makes a root
 * object with its own canvas, then builds either a strip for a banner or a card with one of four
 * drawn scenes for the other formats. The owner sets the callbacks on the returned object. From
 * then on Update moves the drawn piece, counts m_Remaining down from m_Duration and raises
 * CountdownEnded once at zero. Close destroys the root and raises Closed, whether or not the
 * countdown has ended. A banner has no countdown, so Update leaves it alone and its owner destroys
 * it.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Platform.Ads;

/// <summary>
/// A house ad on screen: for a rewarded video or an interstitial a card over a dimmed game with
/// the promotion, a countdown on real time (so it runs while the game is paused) and a close
/// button; for a banner a strip along the bottom. Its own overlay canvas draws above the game's.
/// </summary>
public sealed class HouseAdOverlay : Behaviour
{
    public const int k_SortingOrder = 1000;

    private static readonly Color s_Backdrop = new(0.02f, 0.05f, 0.08f, 0.8f);
    private static readonly Color s_Card = new(0.98f, 0.97f, 0.93f, 1f);
    private static readonly Color s_Stage = new(0.16f, 0.58f, 0.34f, 1f);
    private static readonly Color s_Ink = new(0.13f, 0.16f, 0.2f, 1f);
    private static readonly Color s_Accent = new(1f, 0.76f, 0.18f, 1f);

    private AdFormat m_Format;
    /// <summary>
    /// Seconds left. Starts at m_Duration, only falls while the ad is not paused, and is clamped at
    /// 0.
    /// </summary>
    private float m_Remaining;
    private float m_Duration;
    /// <summary>
    /// The whole second last written to the label. The countdown is never negative, so -1 matches
    /// no real second and the first call writes the text.
    /// </summary>
    private int m_ShownSecond = -1;
    /// <summary>
    /// Set once by Update at zero, before CountdownEnded runs. It stays false for a banner and for
    /// a video closed early.
    /// </summary>
    private bool m_Ended;
    private bool m_Closed;
    private HouseAdTexts m_Texts = HouseAdTexts.English;
    private Text? m_Countdown;
    private Image? m_Progress;
    /// <summary>
    /// The piece that Update moves across the stage: a ball, a dart or a block, depending on the
    /// art. Null for a banner.
    /// </summary>
    private RectTransform? m_Ball;
    private SceneObject? m_CloseButton;

    /// <summary>Runs once when the countdown reaches zero (the reward is due for a rewarded video).</summary>
    public Action? CountdownEnded { get; set; }

    /// <summary>
    /// Runs once, from Close, also when a rewarded video is closed before its end. Destroying the
    /// object directly, as AdNetwork.Stop does, does not raise it.
    /// </summary>
    public Action? Closed { get; set; }

    /// <summary>
    /// Runs on each press of the card's stage or of the banner strip; a press does not close the
    /// ad.
    /// </summary>
    public Action? Clicked { get; set; }

    /// <summary>
    /// Holds the countdown where it is; the close button still works meanwhile.
    /// </summary>
    public bool IsPaused { get; set; }

    public AdFormat Format => m_Format;

    public float Remaining => m_Remaining;

    public bool HasEnded => m_Ended;

    /// <summary>
    /// Null for a banner. It is returned even while the button is hidden, so a caller that wants to
    /// know whether the ad may be closed checks ActiveSelf, as AdNetwork.BackPressed does.
    /// </summary>
    public Button? CloseButton => m_CloseButton?.GetComponent<Button>();

    public string CountdownText => m_Countdown?.Content ?? string.Empty;

    /// <summary>
    /// Raises no callback itself, so the caller can set them on the result. Even an ad of zero
    /// seconds reports its end only from Update. Negative seconds count as zero.
    /// </summary>
    public static HouseAdOverlay Create(AdFormat i_Format, HousePromotion i_Promotion, float i_Seconds, HouseAdTexts? i_Texts = null)
    {
        SceneObject root = SceneObject.CreateWith<RectTransform>("HouseAd " + i_Format);
        // The ad outlives a scene change, so it stays until Close or its owner destroys it.
        SceneObject.DontDestroyOnLoad(root);
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = k_SortingOrder;
        root.AddComponent<CanvasScaler>().MatchWidthOrHeight = 1f;
        HouseAdOverlay overlay = root.AddComponent<HouseAdOverlay>();
        // Format, texts and duration are set before the build: BuildCard reads them for the chip's
        // text and to decide whether the close button starts visible.
        overlay.m_Format = i_Format;
        overlay.m_Texts = i_Texts ?? HouseAdTexts.English;
        overlay.m_Duration = MathF.Max(0f, i_Seconds);
        overlay.m_Remaining = overlay.m_Duration;
        if (i_Format == AdFormat.Banner)
        {
            overlay.BuildBanner(root.Transform, i_Promotion);
        }
        else
        {
            overlay.BuildCard(root.Transform, i_Promotion);
            // Comes after BuildCard, which creates the label this writes to, so the first number
            // shows before the first Update.
            overlay.ShowCountdown();
        }
        return overlay;
    }

    private static RectTransform Rect(string i_Name, Transform i_Parent, Vector2 i_Anchor, Vector2 i_Size, Vector2 i_Position)
    {
        var rt = (RectTransform)SceneObject.CreateWith<RectTransform>(i_Name, i_Parent).Transform;
        rt.Place(i_Anchor, i_Size, i_Position);
        return rt;
    }

    /// <summary>
    /// Images ignore touches unless i_Raycast is set, so decorations do not catch presses meant for
    /// the button beneath them.
    /// </summary>
    private static Image Fill(RectTransform i_Rect, Color i_Color, Sprite? i_Sprite = null, bool i_Raycast = false)
    {
        Image image = i_Rect.SceneObject.AddComponent<Image>();
        image.Color = i_Color;
        image.Sprite = i_Sprite;
        image.RaycastTarget = i_Raycast;
        return image;
    }

    private static Text Label(RectTransform i_Rect, string i_Content, float i_Size, Color i_Color)
    {
        Text text = i_Rect.SceneObject.AddComponent<Text>();
        text.Content = i_Content;
        text.FontSize = i_Size;
        text.Color = i_Color;
        return text;
    }

    private void BuildCard(Transform i_Root, HousePromotion i_Promotion)
    {
        var backdrop = (RectTransform)SceneObject.CreateWith<RectTransform>("Backdrop", i_Root).Transform;
        backdrop.StretchToParent();
        // The backdrop takes every touch, so the game underneath cannot be played during the ad.
        Fill(backdrop, s_Backdrop, null, true);

        RectTransform card = Rect("Card", i_Root, new Vector2(0.5f, 0.5f), new Vector2(900f, 1300f), Vector2.Zero);
        Fill(card, s_Card, Sprite.RoundedRectangle(56f), true);

        // Wide enough for the longer words for "ad" in other languages.
        RectTransform chip = Rect("AdChip", card, new Vector2(0f, 1f), new Vector2(230f, 64f), new Vector2(50f, -50f));
        Fill(chip, s_Accent, Sprite.RoundedRectangle(32f));
        Label(Rect("AdChipText", chip, new Vector2(0.5f, 0.5f), new Vector2(230f, 64f), Vector2.Zero), m_Texts.AdChip, 38f, s_Ink);

        RectTransform stage = Rect("Stage", card, new Vector2(0.5f, 1f), new Vector2(800f, 640f), new Vector2(0f, -150f));
        Fill(stage, s_Stage, Sprite.RoundedRectangle(40f), true);
        // The lambda reads Clicked at the moment of the press, which is why a handler assigned
        // after Create still works.
        stage.SceneObject.AddComponent<Button>().OnClick.AddListener(() => Clicked?.Invoke());
        switch (i_Promotion.Art)
        {
            case HouseAdArt.Bowling:
                BowlingArt(stage);
                break;
            case HouseAdArt.Darts:
                DartsArt(stage);
                break;
            case HouseAdArt.Stack:
                StackArt(stage);
                break;
            default:
                GolfArt(stage);
                break;
        }
        // Created after the art, so the title lies over the drawing.
        Text title = Label(Rect("Title", stage, new Vector2(0.5f, 1f), new Vector2(740f, 150f), new Vector2(0f, -60f)), i_Promotion.Title, 80f, Color.White);
        title.OutlineWidth = 3f;
        title.OutlineColor = new Color(0f, 0f, 0f, 0.35f);

        Label(Rect("Body", card, new Vector2(0.5f, 1f), new Vector2(800f, 160f), new Vector2(0f, -810f)), i_Promotion.Body, 44f, s_Ink);

        m_Countdown = Label(Rect("Countdown", card, new Vector2(0.5f, 0f), new Vector2(800f, 130f), new Vector2(0f, 140f)), string.Empty, 44f, s_Ink);

        RectTransform track = Rect("ProgressTrack", card, new Vector2(0.5f, 0f), new Vector2(760f, 28f), new Vector2(0f, 80f));
        Fill(track, new Color(0.82f, 0.82f, 0.78f, 1f), Sprite.RoundedRectangle(14f));
        RectTransform bar = Rect("Progress", track, new Vector2(0.5f, 0.5f), new Vector2(760f, 28f), Vector2.Zero);
        // The bar is as large as its track and is revealed from the left through FillAmount, so
        // Update never resizes it.
        m_Progress = Fill(bar, s_Accent, Sprite.RoundedRectangle(14f));
        m_Progress.Type = ImageType.Filled;
        m_Progress.FillMethod = FillMethod.Horizontal;
        m_Progress.FillOrigin = FillOrigin.Left;
        m_Progress.FillAmount = 0f;

        RectTransform close = Rect("CloseButton", card, new Vector2(1f, 1f), new Vector2(110f, 110f), new Vector2(-28f, -28f));
        Image closeImage = Fill(close, s_Ink, Sprite.Circle, true);
        Button button = close.SceneObject.AddComponent<Button>();
        button.TargetGraphic = closeImage;
        button.OnClick.AddListener(Close);
        Label(Rect("CloseText", close, new Vector2(0.5f, 0.5f), new Vector2(110f, 110f), new Vector2(0f, 4f)), "X", 56f, Color.White);
        m_CloseButton = close.SceneObject;
        // An interstitial can be closed only once its countdown is over; a rewarded video at any time, forfeiting the reward.
        m_CloseButton.SetActive(m_Format == AdFormat.RewardedVideo || m_Duration <= 0f);
    }

    /// <summary>
    /// Recolours the image that BuildCard has already put on the stage. GolfArt does not call it
    /// and keeps the green of s_Stage.
    /// </summary>
    private static void StageColour(RectTransform i_Stage, Color i_Colour)
    {
        if (i_Stage.SceneObject.GetComponent<Image>() is { } image)
        {
            image.Color = i_Colour;
        }
    }

    // A ball rolling into a hole by a flag.
    private void GolfArt(RectTransform i_Stage)
    {
        // The hole sits at x 190, y 90, the point where the path in Update ends; move both
        // together.
        RectTransform hole = Rect("Hole", i_Stage, new Vector2(0.5f, 0f), new Vector2(150f, 60f), new Vector2(190f, 90f));
        Fill(hole, new Color(0.05f, 0.15f, 0.08f, 1f), Sprite.Circle);
        RectTransform flag = Rect("Flag", i_Stage, new Vector2(0.5f, 0f), new Vector2(12f, 230f), new Vector2(220f, 115f));
        Fill(flag, new Color(0.95f, 0.95f, 0.95f, 1f));
        RectTransform pennant = Rect("Pennant", i_Stage, new Vector2(0.5f, 0f), new Vector2(110f, 70f), new Vector2(281f, 275f));
        Fill(pennant, new Color(0.93f, 0.26f, 0.22f, 1f));
        m_Ball = Rect("Ball", i_Stage, new Vector2(0.5f, 0f), new Vector2(90f, 90f), new Vector2(-250f, 130f));
        Fill(m_Ball, Color.White, Sprite.Circle);
    }

    // A bowling ball rolling at a triangle of pins.
    private void BowlingArt(RectTransform i_Stage)
    {
        StageColour(i_Stage, new Color(0.72f, 0.5f, 0.3f, 1f));
        RectTransform pins = Rect("Pins", i_Stage, new Vector2(0.5f, 0f), new Vector2(260f, 240f), new Vector2(230f, 150f));
        int pin = 0;
        for (int row = 0; row < 3; row++)
        {
            for (int k = 0; k <= row; k++)
            {
                // Each row stands 60 further right and is centred on y 20. Row 0 has one pin at
                // (-60, 20); row 2 has three at x 60 with y -44, 20 and 84, which makes six pins
                // in all.
                var at = new Vector2((row * 60f) - 60f, ((k - (row * 0.5f)) * 64f) + 20f);
                RectTransform body = Rect("Pin " + pin.ToString(CultureInfo.InvariantCulture), pins, new Vector2(0.5f, 0.5f), new Vector2(40f, 96f), at);
                Fill(body, Color.White, Sprite.RoundedRectangle(20f));
                Fill(Rect("Stripe", body, new Vector2(0.5f, 0.5f), new Vector2(40f, 12f), new Vector2(0f, 22f)), new Color(0.86f, 0.16f, 0.2f, 1f));
                pin++;
            }
        }
        m_Ball = Rect("Ball", i_Stage, new Vector2(0.5f, 0f), new Vector2(110f, 110f), new Vector2(-250f, 130f));
        Fill(m_Ball, new Color(0.16f, 0.22f, 0.55f, 1f), Sprite.Circle);
    }

    // A paper dart flying at a board of rings.
    private void DartsArt(RectTransform i_Stage)
    {
        StageColour(i_Stage, new Color(0.2f, 0.3f, 0.5f, 1f));
        RectTransform board = Rect("Board", i_Stage, new Vector2(0.5f, 0f), new Vector2(300f, 300f), new Vector2(190f, 250f));
        Color[] rings = { new(0.1f, 0.1f, 0.12f, 1f), new(0.95f, 0.92f, 0.84f, 1f), new(0.86f, 0.16f, 0.2f, 1f), new(0.95f, 0.92f, 0.84f, 1f), new(0.1f, 0.6f, 0.3f, 1f) };
        for (int i = 0; i < rings.Length; i++)
        {
            // Sizes run 300, 242, 184, 126, 68. The largest comes first so that the smaller rings
            // lie on top of it.
            float size = 300f - (i * 58f);
            Fill(Rect("Ring " + i.ToString(CultureInfo.InvariantCulture), board, new Vector2(0.5f, 0.5f), new Vector2(size, size), Vector2.Zero), rings[i], Sprite.Circle);
        }
        m_Ball = Rect("Dart", i_Stage, new Vector2(0.5f, 0f), new Vector2(120f, 36f), new Vector2(-250f, 130f));
        Fill(m_Ball, Color.White, Sprite.RoundedRectangle(18f));
        // A child of the dart, so it moves along when Update moves m_Ball.
        Fill(Rect("Fold", m_Ball, new Vector2(0.5f, 0.5f), new Vector2(120f, 8f), Vector2.Zero), new Color(0.7f, 0.75f, 0.85f, 1f));
    }

    // A tower of blocks and one more sliding in on top.
    private void StackArt(RectTransform i_Stage)
    {
        StageColour(i_Stage, new Color(0.45f, 0.3f, 0.62f, 1f));
        RectTransform tower = Rect("Tower", i_Stage, new Vector2(0.5f, 0f), new Vector2(240f, 320f), new Vector2(190f, 170f));
        Color[] blocks = { new(1f, 0.76f, 0.18f, 1f), new(0.98f, 0.45f, 0.35f, 1f), new(0.35f, 0.8f, 0.7f, 1f), new(0.5f, 0.65f, 1f, 1f) };
        for (int i = 0; i < blocks.Length; i++)
        {
            // Blocks are 62 high and 66 apart, leaving a gap of 4. Widths shrink from 220 to 178,
            // and each block shifts 6 to the right.
            RectTransform block = Rect("Block " + i.ToString(CultureInfo.InvariantCulture), tower, new Vector2(0.5f, 0f), new Vector2(220f - (i * 14f), 62f), new Vector2(i * 6f, 31f + (i * 66f)));
            Fill(block, blocks[i], Sprite.RoundedRectangle(12f));
        }
        m_Ball = Rect("Block", i_Stage, new Vector2(0.5f, 0f), new Vector2(160f, 62f), new Vector2(-250f, 130f));
        Fill(m_Ball, new Color(0.98f, 0.97f, 0.93f, 1f), Sprite.RoundedRectangle(12f));
    }

    /// <summary>
    /// Leaves the countdown label, progress bar, moving piece and close button null, so the members
    /// that use them must allow for null.
    /// </summary>
    private void BuildBanner(Transform i_Root, HousePromotion i_Promotion)
    {
        RectTransform strip = Rect("Strip", i_Root, new Vector2(0.5f, 0f), new Vector2(1080f, 170f), Vector2.Zero);
        Fill(strip, s_Ink, null, true);
        strip.SceneObject.AddComponent<Button>().OnClick.AddListener(() => Clicked?.Invoke());
        RectTransform chip = Rect("AdChip", strip, new Vector2(0f, 0.5f), new Vector2(190f, 56f), new Vector2(30f, 0f));
        Fill(chip, s_Accent, Sprite.RoundedRectangle(28f));
        Label(Rect("AdChipText", chip, new Vector2(0.5f, 0.5f), new Vector2(190f, 56f), Vector2.Zero), m_Texts.AdChip, 34f, s_Ink);
        Text text = Label(Rect("Text", strip, new Vector2(0.5f, 0.5f), new Vector2(810f, 150f), new Vector2(115f, 0f)), i_Promotion.Title + " - " + i_Promotion.Body, 36f, Color.White);
        text.Alignment = TextAnchor.MiddleLeft;
    }

    private void ShowCountdown()
    {
        if (m_Countdown is null)
        {
            return;
        }
        // Update sets m_Ended before calling this, so the final message replaces the number
        // instead of a 0.
        if (m_Ended)
        {
            m_Countdown.Content = m_Format == AdFormat.RewardedVideo ? m_Texts.RewardEarned : m_Texts.CloseNow;
            return;
        }
        // Rounds up, so 2.1 seconds left shows 3 and the last second shows 1 until the end.
        int second = (int)MathF.Ceiling(m_Remaining);
        if (second == m_ShownSecond)
        {
            return;
        }
        m_ShownSecond = second;
        // The countdown texts are format strings: a translation needs {0} where the number is to
        // appear.
        m_Countdown.Content = string.Format(CultureInfo.InvariantCulture, m_Format == AdFormat.RewardedVideo ? m_Texts.RewardCountdown : m_Texts.CloseCountdown, second);
    }

    protected override void Update()
    {
        // Without the banner check, a banner's zero seconds would count as a finished countdown
        // and raise CountdownEnded.
        if (m_Format == AdFormat.Banner || m_Closed)
        {
            return;
        }
        // Stands before the m_Ended check so that the piece still reaches its end point: on the
        // frame that ends the countdown it was placed from the previous time, and the next frame
        // puts it at t = 1.
        if (m_Ball is not null)
        {
            // A ball rolling towards the hole, so the card reads as a playing video.
            float t = m_Duration > 0f ? 1f - (m_Remaining / m_Duration) : 1f;
            // x runs from -250 to 190. The height bounces above 90 with hops that shrink to
            // nothing: at t = 0.5 the piece is at x -30 and y about 134, at t = 1 exactly at (190,
            // 90).
            m_Ball.AnchoredPosition = new Vector2(-250f + (440f * t), 90f + (MathF.Abs(MathF.Sin(t * 9f)) * 90f * (1f - t)));
        }
        if (m_Ended)
        {
            return;
        }
        if (!IsPaused)
        {
            m_Remaining = MathF.Max(0f, m_Remaining - Time.UnscaledDeltaTime);
        }
        if (m_Progress is not null)
        {
            // With 1.25 of 5 seconds left the bar is 0.75 full. The duration check avoids dividing
            // by zero.
            m_Progress.FillAmount = m_Duration > 0f ? 1f - (m_Remaining / m_Duration) : 1f;
        }
        if (m_Remaining <= 0f)
        {
            // The flag, the close button and the text are all updated before the callback, so a
            // handler that throws is logged, is not called again, and leaves an ad the player can
            // still close.
            m_Ended = true;
            m_CloseButton?.SetActive(true);
            ShowCountdown();
            try
            {
                CountdownEnded?.Invoke();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, this);
            }
            return;
        }
        ShowCountdown();
    }

    /// <summary>Takes the ad off the screen; the close notification follows.</summary>
    public void Close()
    {
        // A second call does nothing, so Closed cannot run twice. Close does not look at the
        // countdown: an interstitial is held open only by its hidden button.
        if (m_Closed)
        {
            return;
        }
        // Also stops Update, should it still run before the object is gone.
        m_Closed = true;
        SceneObject.Destroy(SceneObject);
        // Comes last, so the ad is already marked closed and its destruction requested when the
        // owner's handler runs.
        Closed?.Invoke();
    }
}
