/*
 * Measures one headless engine frame followed by a canvas layout pass. Setup resets the loop,
 * builds an event system and a canvas of nested widgets, then runs ten frames so that start-up
 * work falls outside the measurement. Each invocation queues a pointer move, steps the host and
 * lays out the canvases, adding no widgets of its own.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.UI;

namespace Engine.Bench;

/// <summary>
/// One engine frame plus the canvas layout pass for 150 widgets (panels, buttons with labels,
/// filled images, a faded group), with the pointer moving over them so the event system works.
/// </summary>
[MemoryDiagnoser]
public class CanvasFrameBenchmark
{
    private readonly HeadlessHost m_host = new();
    private int m_frame;

    [GlobalSetup]
    public void Setup()
    {
        Loop.Reset();
        Log.ClearSinks();
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        SceneObject canvasObj = SceneObject.CreateWith<RectTransform>("Canvas");
        canvasObj.AddComponent<Canvas>();
        canvasObj.AddComponent<CanvasScaler>();
        int made = 0;
        // A full row adds 9 to the count: one panel, four buttons and four labels. Sixteen rows
        // make 144; the seventeenth adds its panel and three button-label pairs, the last begun at
        // 149, so the count ends at 151.
        for (int row = 0; made < 150; row++)
        {
            var panel = (RectTransform)SceneObject.CreateWith<RectTransform>("panel" + row, canvasObj.Transform).Transform;
            panel.Place(new Vector2(0.5f, 1f - row * 0.06f), new Vector2(1000, 110), Vector2.Zero);
            panel.SceneObject.AddComponent<Image>();
            if (row % 3 == 0)
            {
                panel.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.6f;
            }
            made++;
            for (int col = 0; col < 4 && made < 150; col++, made += 2)
            {
                var button = (RectTransform)SceneObject.CreateWith<RectTransform>("button", panel).Transform;
                button.Place(new Vector2(0.125f + col * 0.25f, 0.5f), new Vector2(220, 90), Vector2.Zero);
                Image image = button.SceneObject.AddComponent<Image>();
                image.FillAmount = 0.5f + col * 0.1f;
                button.SceneObject.AddComponent<Button>();
                var label = (RectTransform)SceneObject.CreateWith<RectTransform>("label", button).Transform;
                label.Place(new Vector2(0.5f, 0.5f), new Vector2(200, 80), Vector2.Zero);
                label.SceneObject.AddComponent<Text>().Content = "Play " + col;
            }
        }
        m_host.Run(10);
    }

    [Benchmark]
    public void FrameWithLayout()
    {
        m_frame++;
        // Queued before the step so that this frame can process it. The modulos keep x in 100 to
        // 399 and y in 200 to 699, and the path repeats after 1500 frames.
        Engine.Input.Input.QueuePointerMove(new Vector2(100 + (m_frame % 300), 200 + (m_frame % 500)));
        m_host.Step();
        Canvas.UpdateAllLayouts();
    }
}
