/*
 * Counts frames and their unscaled time in Update, and turns them into a rate each time half a
 * second has gathered. The label lives on a separate root canvas, not under this component, so
 * OnEnable, OnDisable and OnDestroy must show, hide and destroy it explicitly. Build runs only
 * when no live canvas exists, so switching the component off and on reuses the same one.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace VelmorSDK.Utilities;

/// <summary>
/// An on-screen frames-per-second counter in the top-left corner, on its own overlay canvas above
/// everything; the count is refreshed twice a second on unscaled time.
/// </summary>
public class FrameRateOverlay : Behaviour
{
    public const string k_CanvasName = "FPS Overlay";
    private const float k_RefreshSeconds = 0.5f;
    private const int k_MaxShown = 999;
    /// <summary>
    /// Label strings indexed by the count itself, 0 to k_MaxShown, hence the extra slot. Each is
    /// formatted on first use and then reused, so a refresh rarely allocates.
    /// </summary>
    private static readonly string?[] s_Labels = new string?[k_MaxShown + 1];

    private SceneObject? m_Canvas;
    private Text? m_Text;
    private float m_Elapsed;
    private int m_Frames;

    /// <summary>The last count shown.</summary>
    public int FramesPerSecond { get; private set; }

    public Text? Label => m_Text;

    protected override void OnEnable()
    {
        if (m_Canvas is null || m_Canvas.IsDestroyed)
        {
            Build();
        }
        m_Canvas!.SetActive(true);
        // Counting restarts here so that frames and time from before a disable do not enter the
        // first new reading.
        m_Elapsed = 0f;
        m_Frames = 0;
    }

    protected override void OnDisable()
    {
        if (m_Canvas is not null && !m_Canvas.IsDestroyed)
        {
            m_Canvas.SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        if (m_Canvas is not null && !m_Canvas.IsDestroyed)
        {
            SceneObject.DestroyImmediate(m_Canvas);
        }
        m_Canvas = null;
    }

    protected override void Update()
    {
        m_Frames++;
        m_Elapsed += Time.UnscaledDeltaTime;
        if (m_Elapsed < k_RefreshSeconds)
        {
            return;
        }
        // Divides by the time really gathered, not by the nominal half second: 31 frames in 0.51 s
        // give 60.8, shown as 61. The clamp also keeps the value a valid index into s_Labels.
        FramesPerSecond = Math.Clamp((int)MathF.Round(m_Frames / m_Elapsed), 0, k_MaxShown);
        m_Elapsed = 0f;
        m_Frames = 0;
        if (m_Text != null)
        {
            m_Text.Content = s_Labels[FramesPerSecond] ??= $"{FramesPerSecond} fps";
        }
    }

    private void Build()
    {
        // A root of its own: canvases draw only from the scene root.
        m_Canvas = SceneObject.CreateWith<RectTransform>(k_CanvasName, null, SceneObject.Scene);
        Canvas canvas = m_Canvas.AddComponent<Canvas>();
        canvas.SortingOrder = short.MaxValue;
        CanvasScaler scaler = m_Canvas.AddComponent<CanvasScaler>();
        scaler.MatchWidthOrHeight = 1f;
        var rect = (RectTransform)SceneObject.CreateWith<RectTransform>("FPS Text", m_Canvas.Transform).Transform;
        rect.Place(new Vector2(0f, 1f), new Vector2(260f, 48f), new Vector2(16f, -8f), new Vector2(0f, 1f));
        m_Text = rect.SceneObject.AddComponent<Text>();
        m_Text.FontSize = 34f;
        m_Text.Alignment = TextAnchor.UpperLeft;
        m_Text.Color = new Color(1f, 1f, 1f, 0.95f);
        m_Text.OutlineWidth = 3f;
        m_Text.OutlineColor = new Color(0.05f, 0.1f, 0.2f, 0.85f);
        m_Text.RaycastTarget = false;
        m_Text.Content = "-- fps";
    }
}
