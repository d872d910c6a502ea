using System.Numerics;
using Engine;
using Engine.Desktop;
using Engine.Desktop.Rendering;
using Engine.Rendering;
using Raylib_cs;
using Xunit.Abstractions;
using EngineColor = Engine.Color;
using Material = Engine.Rendering.Material;
using Mesh = Engine.Rendering.Mesh;
using RlColor = Raylib_cs.Color;

namespace Engine.Desktop.Tests.Rendering;

/// <summary>Opens a real window, draws a small lit scene through the scene pass and inspects the screenshot.</summary>
[Collection(ProcessWide.Name)]
public sealed class SceneRenderWindowTests : EngineTestBase
{
    private const int k_width = 540;
    private const int k_height = 960;

    private readonly ITestOutputHelper m_output;

    public SceneRenderWindowTests(ITestOutputHelper output)
    {
        m_output = output;
    }

    /// <summary>The GPU projection must put every point where the engine's own camera maths says (no mirror slip).</summary>
    [Theory]
    [InlineData(false, 0.8f, 0.3f, 2f)]
    [InlineData(false, -1.5f, -0.4f, 6f)]
    [InlineData(true, 1.2f, 0.9f, 3f)]
    public void Projection_matches_the_camera_world_to_screen(bool ortho, float x, float y, float z)
    {
        Screen.SetSize(k_width, k_height);
        var so = new SceneObject("cam");
        so.Transform.Position = new Vector3(0.2f, 1f, -2f);
        so.Transform.EulerAngles = new Vector3(15f, 10f, 0f);
        Camera cam = so.AddComponent<Camera>();
        cam.Orthographic = ortho;
        var world = new Vector3(x, y, z);

        Vector4 clip = Vector4.Transform(new Vector4(world, 1f), cam.ViewMatrix * ScenePass.ProjectionMatrix(cam));
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        Vector3 expected = cam.WorldToScreenPoint(world);
        Assert.Equal(expected.X, (ndc.X * 0.5f + 0.5f) * k_width, 2);
        Assert.Equal(expected.Y, (ndc.Y * 0.5f + 0.5f) * k_height, 2);
        Assert.InRange(ndc.Z, -1f, 1f);
    }

    [SkippableFact]
    [Trait("Category", "Window")]
    public void Scene_is_lit_and_shows_plus_x_on_the_right()
    {
        WindowTest.RequireDisplay();
        string shot = Path.Combine(Path.GetTempPath(), "minigolf-window", "scene-render.png");
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
        File.Delete(shot);

        var pass = new ScenePass();
        using (TestWindow.Open(ConfigFlags.Msaa4xHint, pass))
        {
            BuildScene();

            Image image = default;
            for (int frame = 0; frame < 6; frame++)
            {
                Raylib.BeginDrawing();
                Loop.Tick(1f / 60f);
                if (frame == 5)
                {
                    image = Raylib.LoadImageFromScreen();
                }
                Raylib.EndDrawing();
            }
            Assert.True(Raylib.ExportImage(image, shot), "screenshot not written");
            m_output.WriteLine($"screenshot: {shot}");
            Inspect(image);
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Merging the static meshes changes the number of draws, not the picture (blob shadow included).</summary>
    [SkippableFact]
    [Trait("Category", "Window")]
    public void Merged_static_meshes_draw_the_same_picture()
    {
        var pass = new ScenePass();
        using (TestWindow.Open(0, pass))
        {
            var root = new SceneObject("Field");
            root.Transform.Position = new Vector3(0.1f, 0f, 0.2f);
            BuildScene(root.Transform, particles: false);
            // The two rails look alike: one material, so one merged draw for both.
            root.Transform.Find("RailRight")!.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial =
                root.Transform.Find("RailLeft")!.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial;

            (RlColor[] before, int drawsBefore) = Frame(pass);
            Assert.Equal(5, StaticBatch.Combine(root));
            (RlColor[] after, int drawsAfter) = Frame(pass);

            Assert.True(drawsAfter < drawsBefore, $"{drawsAfter} draws merged, {drawsBefore} before");
            int off = 0;
            for (int i = 0; i < before.Length; i++)
            {
                RlColor a = before[i], b = after[i];
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 6)
                {
                    off++;
                }
            }
            Assert.True(off < before.Length / 1000, $"{off} of {before.Length} pixels differ once merged");
        }
    }

    /// <summary>
    /// The still layer gives the picture the scene draws whole: made on the second frame that shows
    /// the same, copied after that while only what moves on its own changes (the ball), and given
    /// up for a frame when the field, the camera, a merged material or the sun changes.
    /// </summary>
    [SkippableFact]
    [Trait("Category", "Window")]
    [Trait("Window", "OwnProcess")]
    public void Still_layer_copies_the_picture_the_scene_draws_whole()
    {
        var pass = new ScenePass();
        using (TestWindow.Open(0, pass))
        {
            var root = new SceneObject("Field");
            BuildScene(root.Transform, particles: false);
            Assert.Equal(5, StaticBatch.Combine(root)); // all but the ball, which casts a shadow
            Transform ball = root.Transform.Find("Ball")!;
            Transform camera = Camera.Main!.Transform;
            Material floor = root.Transform.Find("Static Batch/Static Batch Floor")!.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial!;

            // A window that an earlier test opened multisampled leaves this process's windows so: the
            // layer then stays off, and every frame is drawn whole. Run on its own (as CI does too,
            // with MINIGOLF_FRESH_WINDOW=1), the window is single-sampled and the layer is used.
            bool multisampled = WindowFramebuffer.IsMultisampled();
            Assert.False(multisampled && Environment.GetEnvironmentVariable("MINIGOLF_FRESH_WINDOW") == "1", "a fresh window came multisampled");
            ScenePass.StillLayerUse Expected(ScenePass.StillLayerUse i_Use) => multisampled ? ScenePass.StillLayerUse.DrawnWhole : i_Use;
            m_output.WriteLine(multisampled ? "multisampled window: the layer stays off" : "single-sampled window");

            // Drawn whole until the same picture has shown for a few frames in a row, then kept, then copied.
            for (int i = 0; i < ScenePass.k_StillFramesToKeep; i++)
            {
                Frame(pass);
                Assert.Equal(ScenePass.StillLayerUse.DrawnWhole, pass.LastStillLayerUse);
            }
            RlColor[] made = Frame(pass).Pixels;
            Assert.Equal(Expected(ScenePass.StillLayerUse.Made), pass.LastStillLayerUse);
            RlColor[] copied = Frame(pass).Pixels;
            Assert.Equal(Expected(ScenePass.StillLayerUse.Copied), pass.LastStillLayerUse);
            pass.KeepStillLayer = false;
            RlColor[] drawn = Frame(pass).Pixels;
            Assert.Equal(ScenePass.StillLayerUse.DrawnWhole, pass.LastStillLayerUse);
            Assert.Equal(0, Differing(made, copied));
            AssertSamePicture(drawn, copied, "copied");

            var changes = new (string Name, Action Change, ScenePass.StillLayerUse Use)[]
            {
                ("ball moved", () => ball.Position += new Vector3(-0.3f, 0f, 0.4f), ScenePass.StillLayerUse.Copied),
                ("field moved", () => root.Transform.Position += new Vector3(0.2f, 0f, 0f), ScenePass.StillLayerUse.DrawnWhole),
                ("camera turned", () => camera.EulerAngles += new Vector3(2f, 3f, 0f), ScenePass.StillLayerUse.DrawnWhole),
                ("floor recoloured", () => floor.Color = new EngineColor(0.3f, 0.6f, 0.4f), ScenePass.StillLayerUse.DrawnWhole),
                ("sun turned", () => Light.Main!.Transform.EulerAngles += new Vector3(10f, 0f, 0f), ScenePass.StillLayerUse.DrawnWhole),
            };
            foreach ((string name, Action change, ScenePass.StillLayerUse expected) in changes)
            {
                pass.KeepStillLayer = true;
                for (int i = 0; i < ScenePass.k_StillFramesToKeep + 2; i++)
                {
                    Frame(pass);
                }
                Assert.Equal(Expected(ScenePass.StillLayerUse.Copied), pass.LastStillLayerUse);
                change();
                RlColor[] layered = Frame(pass).Pixels;
                Assert.True(pass.LastStillLayerUse == Expected(expected), $"{name}: {pass.LastStillLayerUse}, expected {Expected(expected)}");
                pass.KeepStillLayer = false;
                RlColor[] whole = Frame(pass).Pixels;
                Assert.Equal(ScenePass.StillLayerUse.DrawnWhole, pass.LastStillLayerUse);
                AssertSamePicture(whole, layered, name);
            }
        }
    }

    /// <summary>
    /// The sky copied from its texture is the gradient the quad draws, row for row, on the window
    /// and in the edge filter's texture (whose rows run the other way); a resize makes it anew.
    /// </summary>
    [SkippableTheory]
    [Trait("Category", "Window")]
    [InlineData(false)]
    [InlineData(true)]
    public void Copied_sky_matches_the_drawn_gradient(bool i_EdgeFilter)
    {
        var pass = new ScenePass { EdgeFilter = i_EdgeFilter };
        using (TestWindow.Open(ConfigFlags.ResizableWindow, pass))
        {
            BuildScene(particles: false);

            for (int round = 0; round < 2; round++)
            {
                pass.CopySky = false;
                (RlColor[] drawn, _) = Frame(pass);
                pass.CopySky = true;
                (RlColor[] copied, _) = Frame(pass);
                Assert.Equal(drawn.Length, copied.Length);
                int off = 0, worst = 0;
                for (int i = 0; i < drawn.Length; i++)
                {
                    RlColor a = drawn[i], b = copied[i];
                    int d = Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
                    if (d > 0)
                    {
                        off++;
                        worst = Math.Max(worst, d);
                    }
                }
                // A row where the gradient falls on a rounding edge may round the other way: one level, a row or two.
                Assert.True(worst <= 1 && off <= 2 * Raylib.GetScreenWidth(), $"{off} of {drawn.Length} pixels differ between the copied and the drawn sky (round {round}), by up to {worst}");
                // Top of the window: the sky's top colour (0.56, 0.78, 0.96), not the bottom one.
                RlColor top = copied[2 * Raylib.GetScreenWidth() + 2];
                Assert.InRange(top.R, 140, 146);
                Assert.InRange(top.B, 242, 246);

                Raylib.SetWindowSize(k_width - 60, k_height - 100);
                Raylib.BeginDrawing();
                Raylib.EndDrawing();
                Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            }
        }
    }

    /// <summary>
    /// A translucent full-window rectangle over the scene and the canvas is folded into what lies
    /// beneath it (the same picture, to a level or two of rounding, without its own pass); with a
    /// textured image beneath it, or with a second dim above a shape, the answer follows the rule.
    /// </summary>
    [SkippableTheory]
    [Trait("Category", "Window")]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Screen_tint_folded_into_the_frame_matches_the_tint_laid_over_it(bool i_EdgeFilter, bool i_TextureBeneath)
    {
        var scene = new ScenePass { EdgeFilter = i_EdgeFilter };
        var canvas = new Engine.Desktop.UI.CanvasPass();
        using (TestWindow.Open(0, scene, canvas))
        {
            BuildScene(particles: false);
            SceneObject root = SceneObject.CreateWith<Engine.UI.RectTransform>("Canvas");
            root.AddComponent<Engine.UI.Canvas>();
            UiImage(root.Transform, "Puff", Engine.UI.Sprite.Circle, new EngineColor(1f, 1f, 1f, 0.9f), new Vector2(300f, 300f), new Vector2(0f, -300f));
            var label = (Engine.UI.RectTransform)SceneObject.CreateWith<Engine.UI.RectTransform>("Label", root.Transform).Transform;
            label.Place(new Vector2(0.5f, 0.5f), new Vector2(400f, 120f), new Vector2(0f, 300f), new Vector2(0.5f, 0.5f));
            Engine.UI.Text text = label.SceneObject.AddComponent<Engine.UI.Text>();
            text.Content = "Tinted";
            text.FontSize = 80f;
            text.Color = EngineColor.White;
            text.OutlineWidth = 5f;
            text.OutlineColor = new EngineColor(0.1f, 0.2f, 0.3f);
            if (i_TextureBeneath)
            {
                string png = Path.Combine(Path.GetTempPath(), "minigolf-window", "tint-picture.png");
                Directory.CreateDirectory(Path.GetDirectoryName(png)!);
                Image picture = Raylib.GenImageColor(8, 8, new RlColor(200, 60, 60, 255));
                Assert.True(Raylib.ExportImage(picture, png), "picture not written");
                Raylib.UnloadImage(picture);
                UiImage(root.Transform, "Picture", Engine.UI.Sprite.FromFile(png), EngineColor.White, new Vector2(50f, 50f), new Vector2(200f, 0f));
            }
            UiImage(root.Transform, "Dim", null, new EngineColor(0.04f, 0.08f, 0.12f, 0.6f), new Vector2(4000f, 4000f), Vector2.Zero);
            UiImage(root.Transform, "Panel", Engine.UI.Sprite.RoundedRectangle(40f), new EngineColor(0.98f, 0.98f, 0.96f), new Vector2(300f, 200f), Vector2.Zero);
            for (int i = 0; i < 60 && !canvas.IsReady; i++)
            {
                Thread.Sleep(20);
            }

            (RlColor[] laid, _) = Frame(scene);
            EngineColor? tint = null;
            scene.ScreenTint = () => tint = canvas.FindScreenTint();
            (RlColor[] folded, _) = Frame(scene);

            if (i_TextureBeneath)
            {
                Assert.Null(tint);
            }
            else
            {
                Assert.NotNull(tint);
                Assert.Equal(0.6f, tint.Value.A, 3);
            }
            int off = 0, worst = 0;
            for (int i = 0; i < laid.Length; i++)
            {
                RlColor a = laid[i], b = folded[i];
                int d = Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
                worst = Math.Max(worst, d);
                if (d > 2)
                {
                    off++;
                }
            }
            // The edge filter looks at the picture before the tint when folded, after it when laid over: its edges may differ.
            Assert.True(off <= laid.Length / (i_EdgeFilter ? 200 : 2000), $"{off} of {laid.Length} pixels differ by more than 2 levels (worst {worst})");
            // The dim darkens the sky: the top of the window is far from the sky's own colour.
            RlColor top = folded[2 * k_width + 2];
            Assert.InRange(top.R, 0, 90);
        }
    }

    /// <summary>
    /// A window of the scene's size drawing the given passes through the loop; disposing it removes
    /// them, disposes them (their GPU resources need the window) and closes the window.
    /// </summary>
    private sealed class TestWindow : IDisposable
    {
        private readonly IRenderPass[] m_passes;

        private TestWindow(IRenderPass[] i_Passes) => m_passes = i_Passes;

        public static TestWindow Open(ConfigFlags i_Flags, params IRenderPass[] i_Passes)
        {
            WindowTest.RequireDisplay();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            if (i_Flags != 0)
            {
                Raylib.SetConfigFlags(i_Flags);
            }
            Raylib.InitWindow(k_width, k_height, "SceneRenderWindowTests");
            var window = new TestWindow(i_Passes);
            if (!Raylib.IsWindowReady())
            {
                window.Dispose();
                Assert.Fail("the window did not open");
            }
            Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            var renderer = new DesktopRenderer();
            foreach (IRenderPass pass in i_Passes)
            {
                renderer.Add(pass);
            }
            Loop.Renderer = renderer;
            return window;
        }

        public void Dispose()
        {
            Loop.Renderer = null;
            foreach (IRenderPass pass in m_passes)
            {
                (pass as IDisposable)?.Dispose();
            }
            Raylib.CloseWindow();
        }
    }

    private static void UiImage(Transform parent, string name, Engine.UI.Sprite? sprite, EngineColor color, Vector2 size, Vector2 position)
    {
        var rt = (Engine.UI.RectTransform)SceneObject.CreateWith<Engine.UI.RectTransform>(name, parent).Transform;
        rt.Place(new Vector2(0.5f, 0.5f), size, position, new Vector2(0.5f, 0.5f));
        Engine.UI.Image image = rt.SceneObject.AddComponent<Engine.UI.Image>();
        image.Sprite = sprite;
        image.Color = color;
    }

    /// <summary>
    /// The same picture but for a few pixels on the edges where two surfaces meet at one depth: the
    /// layer's framebuffer and the window's may run their rows the other way, which can settle such a tie differently.
    /// </summary>
    private static void AssertSamePicture(RlColor[] i_Expected, RlColor[] i_Actual, string i_Step)
    {
        int off = Differing(i_Expected, i_Actual);
        Assert.True(off <= i_Expected.Length / 5000, $"{i_Step}: {off} of {i_Expected.Length} pixels differ from the scene drawn whole");
    }

    private static int Differing(RlColor[] a, RlColor[] b)
    {
        Assert.Equal(a.Length, b.Length);
        int off = 0;
        for (int i = 0; i < a.Length; i++)
        {
            if (a[i].R != b[i].R || a[i].G != b[i].G || a[i].B != b[i].B)
            {
                off++;
            }
        }
        return off;
    }

    private static (RlColor[] Pixels, int Draws) Frame(ScenePass pass)
    {
        Raylib.BeginDrawing();
        Loop.Tick(1f / 60f);
        Image image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        var pixels = new RlColor[image.Width * image.Height];
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                pixels[y * image.Width + x] = Raylib.GetImageColor(image, x, y);
            }
        }
        Raylib.UnloadImage(image);
        return (pixels, pass.LastDrawCalls);
    }

    /// <summary>A green slab, a white ball floating at +x (with its blob shadow), a red box at −x, a camera behind and above.</summary>
    private static void BuildScene(Transform? parent = null, bool particles = true)
    {
        var cam = new SceneObject("Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0f, 2.3f, -4.4f);
        cam.Transform.EulerAngles = new Vector3(27f, 0f, 0f);
        Camera camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.BackgroundColor = new EngineColor(0.56f, 0.78f, 0.96f);
        camera.BackgroundBottomColor = new EngineColor(0.93f, 0.95f, 0.97f);

        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, 30f, 0f);
        sun.AddComponent<Light>();

        MeshRenderer floor = AddMesh(parent, "Floor", PrimitiveMeshes.Get(PrimitiveType.Box), new Vector3(0f, -0.05f, 0.5f), new Vector3(2.4f, 0.1f, 4f), new EngineColor(0.47f, 0.76f, 0.45f));
        _ = floor;
        AddMesh(parent, "RailLeft", PrimitiveMeshes.Get(PrimitiveType.Box), new Vector3(-1.25f, 0.05f, 0.5f), new Vector3(0.1f, 0.2f, 4f), new EngineColor(0.96f, 0.96f, 0.94f));
        AddMesh(parent, "RailRight", PrimitiveMeshes.Get(PrimitiveType.Box), new Vector3(1.25f, 0.05f, 0.5f), new Vector3(0.1f, 0.2f, 4f), new EngineColor(0.96f, 0.96f, 0.94f));
        MeshRenderer ball = AddMesh(parent, "Ball", PrimitiveMeshes.Get(PrimitiveType.Sphere), new Vector3(0.7f, 0.45f, 0f), new Vector3(0.5f, 0.5f, 0.5f), new EngineColor(0.97f, 0.97f, 0.97f));
        ball.CastShadow = true;
        AddMesh(parent, "RedBox", PrimitiveMeshes.Get(PrimitiveType.Box), new Vector3(-0.7f, 0.25f, 0f), new Vector3(0.5f, 0.5f, 0.5f), new EngineColor(0.9f, 0.32f, 0.3f));
        AddMesh(parent, "Wedge", PrimitiveMeshes.Get(PrimitiveType.Wedge), new Vector3(0f, 0.15f, 1.6f), new Vector3(0.8f, 0.3f, 0.6f), new EngineColor(0.98f, 0.8f, 0.35f));

        var flag = new SceneObject("FlagNumber", parent);
        flag.Transform.Position = new Vector3(0f, 0.9f, 2.2f);
        TextMesh text = flag.AddComponent<TextMesh>();
        text.Text = "7";
        text.CharacterSize = 0.4f;
        text.Color = new EngineColor(0.2f, 0.25f, 0.35f);

        if (!particles)
        {
            return;
        }
        var fx = new SceneObject("Burst");
        fx.Transform.Position = new Vector3(0f, 0.3f, 0.8f);
        ParticleSystem ps = fx.AddComponent<ParticleSystem>();
        ps.RandomSeed = 3;
        ps.StartSpeed = 1.5f;
        ps.StartSize = 0.08f;
        ps.StartColor = new EngineColor(1f, 0.85f, 0.3f);
        ps.Bursts.Add(new ParticleBurst(0f, 40));
        ps.Play();
    }

    private static MeshRenderer AddMesh(Transform? parent, string name, Mesh mesh, Vector3 position, Vector3 scale, EngineColor color)
    {
        var so = parent is null ? new SceneObject(name) : new SceneObject(name, parent);
        so.Transform.Position = position;
        so.Transform.LocalScale = scale;
        MeshRenderer r = so.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = new Material(color, name);
        return r;
    }

    private static void Inspect(Image image)
    {
        Assert.Equal(k_width, image.Width);
        {
            int w = image.Width, h = image.Height;
            var distinct = new HashSet<int>();
            long redX = 0, redCount = 0, whiteX = 0, whiteCount = 0;
            for (int y = 0; y < h; y++)
            {
                for (int x = 0; x < w; x++)
                {
                    RlColor c = Raylib.GetImageColor(image, x, y);
                    distinct.Add(c.R << 16 | c.G << 8 | c.B);
                    if (c.R > 150 && c.R > c.G + 70 && c.R > c.B + 70)
                    {
                        redX += x;
                        redCount++;
                    }
                    else if (c.R > 225 && c.G > 225 && c.B > 225 && y > h / 3)
                    {
                        whiteX += x;
                        whiteCount++;
                    }
                }
            }
            Assert.True(distinct.Count > 200, $"picture looks uniform: {distinct.Count} colours");
            Assert.True(redCount > 500, $"red box not visible ({redCount} red pixels)");
            Assert.True(redX / redCount < w / 2, $"red box (world −x) drawn at x {redX / redCount}, expected the left half");
            Assert.True(whiteCount > 300, $"white ball not visible ({whiteCount} white pixels)");
            Assert.True(whiteX / whiteCount > w / 2, $"white ball (world +x) drawn at x {whiteX / whiteCount}, expected the right half");
        }
    }
}
