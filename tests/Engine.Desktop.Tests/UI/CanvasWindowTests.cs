/*
 * Draws small canvases in a hidden window and checks pixels of the saved picture. Each test hands
 * Capture a build callback; Capture opens the window, installs a CaptureRenderer as the loop's
 * renderer, ticks five frames and returns the path of the PNG written on the last one. The window
 * is closed by then, so the tests read the picture back from disk as a plain image in main memory.
 * Probe positions are worked out by hand from the layout numbers, so moving or resizing an element
 * means redoing the matching probe.
 */
using System.Numerics;
using Engine;
using Engine.Desktop;
using Engine.Desktop.UI;
using Engine.UI;
using Raylib_cs;
using Color = Engine.Color;
using Image = Engine.UI.Image;
using Transform = Engine.Transform;

namespace Engine.Desktop.Tests.UI;

/// <summary>
/// The tests change process-wide state: the raylib window, the screen size and Loop.Renderer.
/// Sharing one xUnit collection keeps them from running in parallel with each other or with other
/// tests of that collection.
/// </summary>
[Trait("Category", "Window")]
[Collection(ProcessWide.Name)]
public class CanvasWindowTests : EngineTestBase
{
    /// <summary>Wraps the passes in a frame and grabs the last one before it is shown.</summary>
    private sealed class CaptureRenderer : IRenderer
    {
        private readonly DesktopRenderer m_inner = new();

        public CaptureRenderer(IRenderPass pass) => m_inner.Add(pass);

        /// <summary>
        /// A one-shot request: the next Render writes its frame to this path and sets it back to
        /// null, so later frames are not saved unless it is set again.
        /// </summary>
        public string? CapturePath { get; set; }

        public void Render()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(120, 196, 240, 255));
            m_inner.Render();
            if (CapturePath is not null)
            {
                // raylib queues shapes in a batch and sends them late, so the batch is flushed
                // before the screen is read; otherwise the last shapes drawn could be missing from
                // the picture. The read also has to come before EndDrawing, which swaps the
                // buffers.
                Rlgl.DrawRenderBatchActive();
                Raylib_cs.Image shot = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(shot, CapturePath);
                // The image holds native memory that the garbage collector does not free.
                Raylib.UnloadImage(shot);
                CapturePath = null;
            }
            Raylib.EndDrawing();
        }
    }

    /// <summary>Opens a hidden 540 x 960 window, builds a canvas, draws five frames and saves the last one.</summary>
    private static string Capture(string i_Name, Action i_Build, Action<int>? i_EachFrame = null)
    {
        WindowTest.RequireDisplay();

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Config flags take effect only when set before InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(540, 960, "MiniGolf canvas");
        Assert.True(Raylib.IsWindowReady(), "the window did not open");
        string png = Path.Combine(Path.GetTempPath(), $"minigolf-{i_Name}-window.png");
        File.Delete(png);
        var pass = new CanvasPass();
        try
        {
            // The engine's screen size is set from the window before i_Build runs, so the canvas
            // is laid out for 540 x 960 from its first frame.
            Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            var renderer = new CaptureRenderer(pass);
            Loop.Renderer = renderer;
            i_Build();
            for (int frame = 0; frame < 5; frame++)
            {
                // The callback runs before the tick, so what it changes is visible in the same
                // frame. It gets frames 0 to 4, and the picture shows the state set for frame 4.
                i_EachFrame?.Invoke(frame);
                if (frame == 4)
                {
                    renderer.CapturePath = png;
                }
                Loop.Tick(1f / 60f);
            }
        }
        finally
        {
            // The pass is disposed while the window, and with it the graphics context, still
            // exists. Clearing Loop.Renderer keeps later ticks from drawing into a closed window.
            pass.Dispose();
            Loop.Renderer = null;
            Raylib.CloseWindow();
        }
        return png;
    }

    [SkippableFact]
    public void Menu_draws_panel_rounded_button_text_and_radial_fill()
    {
        // Stays null until the build callback assigns it. Capture builds before its first
        // per-frame call, so the second lambda finds the image set; at frame 4 it gives 0.55 + 4 *
        // 0.05 = 0.75, the fill in the picture.
        Image timer = null!;
        string png = Capture("canvas", () =>
        {
            Canvas canvas = BuildMenu(out Button play, out timer);
            var clicks = 0;
            play.OnClick.AddListener(() => clicks++);
            Assert.NotNull(canvas);
        }, frame => timer.FillAmount = 0.55f + frame * 0.05f);

        Assert.True(File.Exists(png), $"no screenshot at {png}");
        Raylib_cs.Image img = Raylib.LoadImage(png);
        try
        {
            Assert.Equal(540, img.Width);
            var distinct = new HashSet<int>();
            // Sampling each third pixel both ways gives 180 x 320 = 57,600 samples, enough to tell
            // a drawn menu from a blank window.
            for (int y = 0; y < img.Height; y += 3)
            {
                for (int x = 0; x < img.Width; x += 3)
                {
                    Raylib_cs.Color c = Raylib.GetImageColor(img, x, y);
                    // Packs red, green and blue into one integer so the set counts colours; alpha
                    // is left out.
                    distinct.Add((c.R << 16) | (c.G << 8) | c.B);
                }
            }
            // The play button (panel bottom + 150 px, window rows count from the top) is green.
            Raylib_cs.Color button = Raylib.GetImageColor(img, 270, 960 - (480 - 10 - 220 + 150));
            // The probe above takes one canvas unit as half a pixel: the panel's centre is 10 px
            // below the middle, its half height 220 px and the button 150 px above its bottom.
            // That is 400 px from the window's bottom, or row 560.
            Assert.True(distinct.Count > 50, $"the screenshot looks uniform ({distinct.Count} colours)");
            Assert.True(button.G > 150 && button.R < 150, $"the button centre is not green: {button.R},{button.G},{button.B}");
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }

    [SkippableFact]
    public void Rounded_tiles_round_only_their_chosen_corners_and_an_inverted_tile_keeps_only_its_fillet()
    {
        // Three 200 px tiles on an overlay canvas at one pixel per unit: all corners, all but the
        // top-left, and inverted with only the top-right fillet; between them a 300 x 80 pill, so
        // tiles of other sizes and radii drawn in one run keep each their own shape.
        string png = Capture("rounded-tile", () =>
        {
            SceneObject canvasObj = SceneObject.CreateWith<RectTransform>("Canvas");
            canvasObj.AddComponent<Canvas>();
            Tile(canvasObj.Transform, new Vector2(-150f, 250f), new Vector4(1, 1, 1, 1), false);
            Tile(canvasObj.Transform, new Vector2(0f, -350f), new Vector4(1, 1, 1, 1), false, new Vector2(300f, 80f), 0.5f);
            Tile(canvasObj.Transform, new Vector2(150f, 250f), new Vector4(0, 1, 1, 1), false);
            Tile(canvasObj.Transform, new Vector2(-150f, -100f), new Vector4(0, 1, 0, 0), true);
            RectTransform gem = Rect("Gem", canvasObj.Transform, new Vector2(0.5f, 0.5f), new Vector2(200, 200), new Vector2(150f, -100f));
            Image gi = gem.SceneObject.AddComponent<Image>();
            gi.Sprite = Sprite.Diamond;
            gi.Color = new Color(0.9f, 0.1f, 0.1f);
        });

        Raylib_cs.Image img = Raylib.LoadImage(png);
        try
        {
            // Window rows count from the top; a tile centred at canvas (x, y) covers x ± 100, y ± 100.
            bool Red(float x, float y)
            {
                // Canvas (0, 0) is the window's middle, pixel (270, 480), and y is flipped: (-150,
                // 250) reads pixel (120, 230). The tiles' colour is about 230 red and 26 green,
                // while the background has 120 red and 196 green, so it fails both limits.
                Raylib_cs.Color c = Raylib.GetImageColor(img, (int)(270 + x), (int)(480 - y));
                return c.R > 180 && c.G < 90;
            }
            Assert.True(Red(-150, 250), "tile 1 centre");
            Assert.True(Red(0, -350 + 36), "the pill's long edge stays straight");
            Assert.True(Red(-150 + 4, -350), "the pill's end reaches its box");
            // The pill's left end is a circle of radius 40 around (-110, -350). This point lies 34
            // across and 36 up from there, about 49.5 away and so outside, while the end probe
            // before it is only 36 away.
            Assert.False(Red(-150 + 6, -350 + 36), "the pill's end is a half circle of its own height");
            // A radius of 0.25 on a 200 px tile is 50 px, so the corner circle is centred 50 px in
            // from both edges. A probe 4 px in from both edges is 46 off each way, about 65 from
            // that centre, and falls outside the arc.
            Assert.False(Red(-150 - 96, 250 + 96), "tile 1 top-left corner is rounded away");
            Assert.False(Red(-150 + 96, 250 - 96), "tile 1 bottom-right corner is rounded away");
            Assert.True(Red(150 - 96, 250 + 96), "tile 2 top-left corner stays square");
            Assert.False(Red(150 + 96, 250 + 96), "tile 2 top-right corner is rounded away");
            Assert.False(Red(-150, -100), "the inverted tile draws nothing in its middle");
            // The same distance of 65 puts this probe in the sliver between arc and corner, which
            // is the part the inverted tile paints.
            Assert.True(Red(-150 + 96, -100 + 96), "the inverted tile draws its top-right fillet");
            Assert.False(Red(-150 - 96, -100 + 96), "the inverted tile's other corners stay empty");
            Assert.True(Red(150, -100), "the diamond's middle");
            // A diamond reaching the middles of its box's edges covers |x| + |y| up to 100; this
            // probe has 80 + 80 = 160.
            Assert.False(Red(150 + 80, -100 + 80), "the diamond leaves its box's corners empty");
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }

    /// <summary>
    /// i_Corners runs clockwise from the top-left: X top-left, Y top-right, Z bottom-right, W
    /// bottom-left, with 1 for a chosen corner and 0 for one left out. A null i_Size means 200 x
    /// 200.
    /// </summary>
    private static void Tile(Transform i_Parent, Vector2 i_Position, Vector4 i_Corners, bool i_Invert, Vector2? i_Size = null, float i_Radius = 0.25f)
    {
        RectTransform rt = Rect("Tile", i_Parent, new Vector2(0.5f, 0.5f), i_Size ?? new Vector2(200, 200), i_Position);
        Image image = rt.SceneObject.AddComponent<Image>();
        image.Color = new Color(0.9f, 0.1f, 0.1f);
        var material = new Engine.Rendering.Material("Rounded", Engine.Rendering.MaterialShader.RoundedSquare);
        material.SetFloat("_TL", i_Corners.X);
        material.SetFloat("_TR", i_Corners.Y);
        material.SetFloat("_BR", i_Corners.Z);
        material.SetFloat("_BL", i_Corners.W);
        material.SetFloat("_Invert", i_Invert ? 1f : 0f);
        material.SetFloat("_Radius", i_Radius);
        image.Material = material;
    }

    /// <summary>
    /// The layering relies on later siblings drawing over earlier ones and children over their
    /// parents, so the order of creation matters: shadows before the panel, and the timer's hole
    /// after its fill.
    /// </summary>
    private static Canvas BuildMenu(out Button play, out Image timer)
    {
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        SceneObject canvasObj = SceneObject.CreateWith<RectTransform>("Canvas");
        Canvas canvas = canvasObj.AddComponent<Canvas>();
        canvasObj.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;

        RectTransform title = Rect("Title", canvas.Transform, new Vector2(0.5f, 1f), new Vector2(900, 200), new Vector2(0, -220));
        Text t = title.SceneObject.AddComponent<Text>();
        t.Content = "MiniGolf";
        t.FontSize = 150;
        t.Color = Color.White;
        t.OutlineWidth = 6;
        t.OutlineColor = new Color(0.1f, 0.3f, 0.5f, 0.8f);

        // A soft shadow under the panel: two translucent rounded rectangles offset downwards.
        for (int i = 0; i < 2; i++)
        {
            // The rectangles are 820 x 900 at -40 and 836 x 916 at -46. Below the 800 x 880 panel
            // they show by 30 and 44 units, at the sides by 10 and 18, and at the top they stay
            // hidden behind it.
            RectTransform shadow = Rect("Shadow", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(820 + i * 16, 900 + i * 16), new Vector2(0, -40 - i * 6));
            Image si = shadow.SceneObject.AddComponent<Image>();
            si.Sprite = Sprite.RoundedRectangle(70 + i * 8);
            si.Color = new Color(0f, 0.1f, 0.25f, 0.12f);
            si.RaycastTarget = false;
        }
        RectTransform panel = Rect("Panel", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(800, 880), new Vector2(0, -20));
        Image pi = panel.SceneObject.AddComponent<Image>();
        pi.Sprite = Sprite.RoundedRectangle(64);
        pi.Color = new Color(0.98f, 0.98f, 0.96f);

        RectTransform heading = Rect("Heading", panel, new Vector2(0.5f, 1f), new Vector2(700, 120), new Vector2(0, -110));
        Text ht = heading.SceneObject.AddComponent<Text>();
        ht.Content = "Level 12";
        ht.FontSize = 80;
        ht.Color = new Color(0.2f, 0.25f, 0.3f);

        // Timer: a pale full circle with the remaining time swept over it, and a white hole.
        RectTransform ring = Rect("TimerBack", panel, new Vector2(0.5f, 0.5f), new Vector2(260, 260), new Vector2(0, 110));
        Image ri = ring.SceneObject.AddComponent<Image>();
        ri.Sprite = Sprite.Circle;
        ri.Color = new Color(0.88f, 0.9f, 0.92f);
        // The fill has the same size and centre as the pale circle, so the swept part covers it
        // exactly. FillAmount is left to the caller, which gets the image through the out
        // parameter.
        RectTransform fill = Rect("TimerFill", ring, new Vector2(0.5f, 0.5f), new Vector2(260, 260), Vector2.Zero);
        timer = fill.SceneObject.AddComponent<Image>();
        timer.Sprite = Sprite.Circle;
        timer.Type = ImageType.Filled;
        timer.FillMethod = FillMethod.Radial360;
        timer.FillOrigin = FillOrigin.Top;
        timer.Color = new Color(1f, 0.72f, 0.2f);
        // A 190 hole in a 260 circle leaves a ring 35 units wide. Its colour equals the panel's,
        // which makes it look cut out; change the two together.
        RectTransform hole = Rect("TimerHole", ring, new Vector2(0.5f, 0.5f), new Vector2(190, 190), Vector2.Zero);
        Image hi = hole.SceneObject.AddComponent<Image>();
        hi.Sprite = Sprite.Circle;
        hi.Color = new Color(0.98f, 0.98f, 0.96f);
        Text count = hole.SceneObject.AddComponent<Text>();
        count.Content = "0:42";
        count.FontSize = 60;
        count.Color = new Color(0.2f, 0.25f, 0.3f);

        // Anchored to the panel's bottom with a centred pivot, so 300 is the height of the
        // button's centre; the menu test's green probe depends on it. The sprite's radius of 85 is
        // half the height of 170, which gives round ends.
        RectTransform playRt = Rect("Play", panel, new Vector2(0.5f, 0f), new Vector2(560, 170), new Vector2(0, 300), new Vector2(0.5f, 0.5f));
        Image playImage = playRt.SceneObject.AddComponent<Image>();
        playImage.Sprite = Sprite.RoundedRectangle(85);
        playImage.Color = new Color(0.3f, 0.78f, 0.35f);
        play = playRt.SceneObject.AddComponent<Button>();
        RectTransform label = Rect("Label", playRt, new Vector2(0.5f, 0.5f), new Vector2(560, 170), Vector2.Zero);
        Text lt = label.SceneObject.AddComponent<Text>();
        lt.Content = "PLAY";
        lt.FontSize = 90;
        lt.Color = Color.White;
        lt.OutlineWidth = 3;
        lt.OutlineColor = new Color(0.1f, 0.4f, 0.15f, 0.6f);

        // A faded hint under a canvas group, and a bar filled two thirds.
        RectTransform hintRt = Rect("Hint", panel, new Vector2(0.5f, 0f), new Vector2(700, 120), new Vector2(0, 110), new Vector2(0.5f, 0.5f));
        // The group's alpha fades the hint, whose own text colour stays opaque.
        hintRt.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.45f;
        Text hint = hintRt.SceneObject.AddComponent<Text>();
        hint.Content = "Drag anywhere to aim, let go to shoot";
        hint.FontSize = 44;
        hint.Color = new Color(0.2f, 0.25f, 0.3f);

        RectTransform bar = Rect("Bar", canvas.Transform, new Vector2(0.5f, 0f), new Vector2(700, 40), new Vector2(0, 140), new Vector2(0.5f, 0.5f));
        Image barBack = bar.SceneObject.AddComponent<Image>();
        barBack.Sprite = Sprite.RoundedRectangle(20);
        barBack.Color = new Color(1f, 1f, 1f, 0.5f);
        RectTransform barFill = Rect("BarFill", bar, new Vector2(0.5f, 0.5f), new Vector2(700, 40), Vector2.Zero);
        Image bf = barFill.SceneObject.AddComponent<Image>();
        bf.Sprite = Sprite.RoundedRectangle(20);
        bf.Type = ImageType.Filled;
        bf.FillMethod = FillMethod.Horizontal;
        bf.FillOrigin = FillOrigin.Left;
        // Counted from the left, 0.66 of 700 units fills 462.
        bf.FillAmount = 0.66f;
        bf.Color = new Color(0.3f, 0.78f, 0.35f);
        return canvas;
    }

    /// <summary>
    /// Places a new child of the given parent. With the default centred pivot, pos runs from the
    /// anchor point to the rectangle's centre: the title, anchored at the top with y = -220, has
    /// its centre 220 units below the canvas's top edge. The cast holds because the object is
    /// created with a RectTransform as its transform.
    /// </summary>
    private static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 pos, Vector2? pivot = null)
    {
        var rt = (RectTransform)SceneObject.CreateWith<RectTransform>(name, parent).Transform;
        rt.Place(anchor, size, pos, pivot ?? new Vector2(0.5f, 0.5f));
        return rt;
    }
}
