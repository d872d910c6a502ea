using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using EngineCamera = Engine.Rendering.Camera;
using EngineColor = Engine.Color;
using EngineMaterial = Engine.Rendering.Material;
using EngineMesh = Engine.Rendering.Mesh;
using EngineTexture = Engine.Rendering.Texture2D;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlTexture = Raylib_cs.Texture2D;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Draws every enabled camera in ascending depth: its background (colour or vertical sky
/// gradient), opaque meshes lit by the sun and ambient, blob shadows, then transparent meshes,
/// sprites and world texts back to front, then particles.
/// <para>
/// The world is left-handed as seen on screen (a camera looking along +z with +y up shows +x
/// on the right). OpenGL's eye space looks along −z, so the projection here takes camera space
/// with z forward directly, which mirrors it; fronts (Cross(b − a, c − a) towards the viewer)
/// then run clockwise on screen, so the pass culls the other winding. Game code never compensates.
/// </para>
/// </summary>
public sealed unsafe class ScenePass : IRenderPass, IDisposable
{
    private const int k_cullFrontFaces = 0;
    private const int k_cullBackFaces = 1;
    private const int k_quads = 7;
    private const int k_evictEvery = 300;

    private readonly GpuMeshCache m_meshes = new();
    private readonly GpuTextureCache m_textures = new();
    private readonly TextTextureCache m_texts = new();
    private readonly EdgeFilterPass m_edgeFilter = new();
    private readonly PlainColourShader m_plainShapes = new();
    private readonly SkyBackdrop m_skyBackdrop = new();
    private readonly StaticLayer m_stillLayer = new();
    private StillPart[] m_stillNow = new StillPart[32];
    private StillPart[] m_stillLast = new StillPart[32];
    private int m_stillNowCount;
    private int m_stillLastCount;
    private StillView m_stillViewLast;
    private int m_stillRun;

    /// <summary>
    /// Frames in a row that must show the same still picture before it is kept: a camera that
    /// follows the ball stands still now and then for a frame, and keeping it then would only add a copy.
    /// </summary>
    internal const int k_StillFramesToKeep = 3;
    private EngineCamera[] m_cameras = new EngineCamera[4];
    private DrawItem[] m_opaque = new DrawItem[256];
    private DrawItem[] m_transparent = new DrawItem[64];
    private int m_opaqueCount;
    private int m_transparentCount;
    private int m_frame;
    private int m_targetWidth;
    private int m_targetHeight;
    private bool m_loaded;
    private MeshProgram m_textured;
    private MeshProgram m_plain;
    private Shader m_spriteShader;
    private RlMaterial m_spriteMaterial;
    private RlTexture m_white;
    private RlTexture m_dot;
    private int m_locCorners, m_locRadius, m_locInvert, m_locRounded, m_locTint;
    private EngineColor m_tint;
    private (Vector3 Direction, Vector3 Color, Vector3 Ambient) m_light; // as this frame's programs have it
    private EngineMesh m_quad = null!;
    private EngineMesh m_shadowDisc = null!;

    /// <summary>A lit mesh program with its material and the uniforms it keeps between draws.</summary>
    private struct MeshProgram
    {
        public Shader Shader;
        public RlMaterial Material;
        public int LightDir, LightColor, Ambient, Lit, Tint;
        public float LitValue;

        public static MeshProgram Load(string i_Fragment)
        {
            var p = new MeshProgram { Shader = Raylib.LoadShaderFromMemory(SceneShaders.LitVertex, i_Fragment), LitValue = -1f };
            p.LightDir = Raylib.GetShaderLocation(p.Shader, "uLightDir");
            p.LightColor = Raylib.GetShaderLocation(p.Shader, "uLightColor");
            p.Ambient = Raylib.GetShaderLocation(p.Shader, "uAmbient");
            p.Lit = Raylib.GetShaderLocation(p.Shader, "uLit");
            p.Tint = Raylib.GetShaderLocation(p.Shader, "uTint");
            p.Material = Raylib.LoadMaterialDefault();
            p.Material.Shader = p.Shader;
            return p;
        }

        public readonly void SetLight(Vector3 i_Dir, Vector3 i_Color, Vector3 i_Ambient)
        {
            Raylib.SetShaderValue(Shader, LightDir, i_Dir, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, LightColor, i_Color, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, Ambient, i_Ambient, ShaderUniformDataType.Vec3);
        }

        public void SetLit(float i_Value)
        {
            if (i_Value != LitValue)
            {
                // The program keeps the value: set it when it changes, not for every draw.
                LitValue = i_Value;
                Raylib.SetShaderValue(Shader, Lit, i_Value, ShaderUniformDataType.Float);
            }
        }
    }

    private struct DrawItem
    {
        public Engine.Rendering.Renderer Renderer;
        public float Distance;
        public int Order;
        public bool Still;
    }

    /// <summary>What a merged mesh drawn into the still layer looked like: the layer holds while none of it changes.</summary>
    private struct StillPart
    {
        public Engine.Rendering.Renderer Renderer;
        public Matrix4x4 World;
        public int MaterialVersion;
        public int MeshVersion;
        public int TextureVersion;
    }

    /// <summary>The rest of what the still layer's picture depends on.</summary>
    private readonly record struct StillView(
        Matrix4x4 View, Matrix4x4 Projection, int Width, int Height, uint Target, EngineColor Tint, EngineColor Top, EngineColor Bottom,
        Vector3 LightDirection, Vector3 LightColor, Vector3 Ambient);

    /// <summary>How the last frame drew the first camera's merged meshes.</summary>
    internal enum StillLayerUse
    {
        /// <summary>With everything else, as they changed since the frame before (or the layer is off).</summary>
        DrawnWhole,

        /// <summary>Into the frame first, then kept in the still layer.</summary>
        Made,

        /// <summary>Not at all: the still layer was copied.</summary>
        Copied,
    }

    // Cached delegates: sorting a span with them allocates nothing (an IComparer would be wrapped anew each call).
    // Opaque meshes nearest first (by the nearest point of their boxes, so a slab under the green sorts
    // behind it though both share a centre), ties in collection order: the depth test then rejects
    // what lies behind before it is shaded, which a software rasteriser otherwise shades in full.
    private static readonly Comparison<DrawItem> s_opaqueOrder = static (a, b) =>
    {
        int c = a.Distance.CompareTo(b.Distance);
        return c != 0 ? c : a.Order.CompareTo(b.Order);
    };

    private static readonly Comparison<DrawItem> s_transparentOrder = static (a, b) =>
    {
        int c = a.Order.CompareTo(b.Order);
        return c != 0 ? c : b.Distance.CompareTo(a.Distance);
    };

    /// <summary>The 3D scene draws first; the canvas passes come later.</summary>
    public int Order { get; init; }

    /// <summary>Sun used when the scene has no <see cref="Light"/>: from behind the left shoulder, high up.</summary>
    public Vector3 DefaultLightDirection { get; set; } = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));

    /// <summary>Drawn triangles in the last frame (for tests and tuning).</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>
    /// Smooths the scene's edges with a post-process pass (the scene is drawn into a texture, then
    /// filtered onto the screen). The canvas passes draw after it, sharp.
    /// </summary>
    public bool EdgeFilter { get; set; }

    /// <summary>Asked each frame: true filters this frame even when <see cref="EdgeFilter"/> is off (the frame of a screenshot).</summary>
    public Func<bool>? EdgeFilterThisFrame { get; set; }

    /// <summary>
    /// Asked at the start of each frame, when no particles are to be drawn (their program takes no
    /// tint): a translucent colour that the canvas above lays over the whole window, to be mixed
    /// into everything the scene draws instead (see <see cref="Engine.Desktop.UI.CanvasPass.FindScreenTint"/>).
    /// </summary>
    public Func<EngineColor?>? ScreenTint { get; set; }

    /// <summary>Copies the cameras' sky gradients from a texture made once (off: drawn as a quad every frame).</summary>
    internal bool CopySky { get; set; } = true;

    /// <summary>
    /// Keeps the first camera's sky and merged meshes (a field's still geometry) with their depth in
    /// a layer while they and the camera stay as they were, and copies it in place of drawing them
    /// (off: drawn every frame). See <see cref="StaticLayer"/>.
    /// </summary>
    internal bool KeepStillLayer { get; set; } = true;

    /// <summary>How the last frame drew the merged meshes (for tests and tuning).</summary>
    internal StillLayerUse LastStillLayerUse { get; private set; }

    /// <summary>The colour of the frame where no camera clears it (no camera, or the first one keeps the picture).</summary>
    public EngineColor FallbackClearColor { get; set; } = new(0.55f, 0.78f, 0.95f);

    public void Draw()
    {
        if (!m_loaded)
        {
            Load();
        }
        m_frame++;
        LastDrawCalls = 0;
        m_texts.Refresh(Engine.Rendering.Renderer.AllRenderers, m_frame);
        m_tint = ScreenTint is null || AnyParticles() ? default : ScreenTint() ?? default;
        SetTint();

        bool filtered = (EdgeFilter || EdgeFilterThisFrame?.Invoke() == true) && m_edgeFilter.Begin();
        int count = CollectCameras();
        if (count == 0 || m_cameras[0].ClearFlags != CameraClearFlags.SolidColor)
        {
            FrameClear.All(ToRl(Tinted(FallbackClearColor)));
        }
        // The size of what is drawn into: the window's framebuffer, or the filter's texture of the same size.
        m_targetWidth = filtered ? m_edgeFilter.Width : Raylib.GetRenderWidth();
        m_targetHeight = filtered ? m_edgeFilter.Height : Raylib.GetRenderHeight();
        LastStillLayerUse = StillLayerUse.DrawnWhole;
        if (count == 0 || filtered)
        {
            m_stillLayer.Release();
        }
        for (int i = 0; i < count; i++)
        {
            DrawCamera(m_cameras[i], i == 0 && !filtered);
            m_cameras[i] = null!;
        }
        if (filtered)
        {
            m_edgeFilter.End(EdgeFilter);
        }
        if (m_frame % k_evictEvery == 0)
        {
            m_meshes.Evict(m_frame);
            m_texts.Evict(m_frame);
        }
    }

    /// <summary>
    /// Clip space for OpenGL from camera space (x right, y up, z forward): row-vector form,
    /// depth −1 at the near plane and +1 at the far plane.
    /// </summary>
    public static Matrix4x4 ProjectionMatrix(EngineCamera camera)
    {
        float n = camera.NearClipPlane;
        float f = MathF.Max(camera.FarClipPlane, n + 1e-3f);
        float aspect = camera.Aspect;
        if (camera.Orthographic)
        {
            float s = MathF.Max(camera.OrthographicSize, 1e-4f);
            return new Matrix4x4(
                1f / (s * aspect), 0, 0, 0,
                0, 1f / s, 0, 0,
                0, 0, 2f / (f - n), 0,
                0, 0, -(f + n) / (f - n), 1);
        }
        float t = 1f / MathF.Tan(Math.Clamp(camera.FieldOfView, 0.1f, 179f) * 0.5f * Mathx.Deg2Rad);
        return new Matrix4x4(
            t / aspect, 0, 0, 0,
            0, t, 0, 0,
            0, 0, (f + n) / (f - n), 1,
            0, 0, -2f * f * n / (f - n), 0);
    }

    private int CollectCameras()
    {
        IReadOnlyList<EngineCamera> all = EngineCamera.AllCameras;
        int count = 0;
        for (int i = 0; i < all.Count; i++)
        {
            EngineCamera c = all[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }
            if (count == m_cameras.Length)
            {
                Array.Resize(ref m_cameras, count * 2);
            }
            // Insertion keeps equal depths in registration order.
            int j = count++;
            while (j > 0 && m_cameras[j - 1].Depth > c.Depth)
            {
                m_cameras[j] = m_cameras[j - 1];
                j--;
            }
            m_cameras[j] = c;
        }
        return count;
    }

    private void DrawCamera(EngineCamera camera, bool i_First)
    {
        Raylib.BeginMode3D(new Camera3D(new Vector3(0, 0, -1), Vector3.Zero, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(ProjectionMatrix(camera)));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.ViewMatrix));
        SetLight();

        Collect(camera);
        m_opaque.AsSpan(0, m_opaqueCount).Sort(s_opaqueOrder);
        bool copied = i_First && UseStillLayer(camera);
        bool sky = !copied && ClearFor(camera);
        DrawOpaque(copied ? OpaqueSet.Moving : OpaqueSet.All);

        Rlgl.DisableBackfaceCulling();
        if (sky)
        {
            DrawSky(camera);
        }
        Rlgl.DisableDepthMask();
        DrawShadows(camera);

        m_transparent.AsSpan(0, m_transparentCount).Sort(s_transparentOrder);
        for (int i = 0; i < m_transparentCount; i++)
        {
            switch (m_transparent[i].Renderer)
            {
                case MeshRenderer mr:
                    DrawMeshRenderer(mr);
                    break;
                case SpriteRenderer sr:
                    DrawSprite(sr);
                    break;
                case TextMesh tm:
                    DrawText(tm);
                    break;
            }
        }

        DrawParticles(camera);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(k_cullBackFaces);
        Raylib.EndMode3D();

        Array.Clear(m_opaque, 0, m_opaqueCount);
        Array.Clear(m_transparent, 0, m_transparentCount);
    }

    private enum OpaqueSet
    {
        All,
        Still,
        Moving,
    }

    /// <summary>The opaque meshes collected (sorted), all of them or the merged ones or the rest, culled and unblended.</summary>
    private void DrawOpaque(OpaqueSet i_Set)
    {
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(k_cullFrontFaces);
        m_textured.LitValue = -1f;
        m_plain.LitValue = -1f;
        // Opaque meshes replace what lies behind them: blending would only read the frame back to keep none of it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        for (int i = 0; i < m_opaqueCount; i++)
        {
            var r = (MeshRenderer)m_opaque[i].Renderer;
            if (i_Set != OpaqueSet.All && m_opaque[i].Still != (i_Set == OpaqueSet.Still))
            {
                if (r.DrawableMesh is { } kept)
                {
                    m_meshes.Get(kept, m_frame); // still in use, though drawn from the layer
                }
                continue;
            }
            DrawMeshRenderer(r);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// True when the frame now holds the camera's sky and merged meshes with their depth: copied from
    /// the still layer, or drawn and then kept in it when it holds nothing yet. False when they are to
    /// be drawn with the rest: the layer is off or unusable, the camera has no sky gradient, or
    /// anything it shows changed within the last <see cref="k_StillFramesToKeep"/> frames (while
    /// things move, keeping the layer every frame would only add its copy).
    /// </summary>
    private bool UseStillLayer(EngineCamera camera)
    {
        if (!KeepStillLayer || !m_stillLayer.Usable || !CopySky || camera.ClearFlags != CameraClearFlags.SolidColor || camera.BackgroundBottomColor is not EngineColor bottom)
        {
            m_stillLayer.Release();
            m_stillLastCount = 0;
            m_stillRun = 0;
            return false;
        }
        m_stillNowCount = 0;
        for (int i = 0; i < m_opaqueCount; i++)
        {
            if (!m_opaque[i].Still)
            {
                continue;
            }
            var r = (MeshRenderer)m_opaque[i].Renderer;
            EngineMaterial? m = r.SharedMaterial;
            if (m_stillNowCount == m_stillNow.Length)
            {
                Array.Resize(ref m_stillNow, m_stillNowCount * 2);
                Array.Resize(ref m_stillLast, m_stillNowCount * 2);
            }
            m_stillNow[m_stillNowCount++] = new StillPart
            {
                Renderer = r,
                World = r.Transform.LocalToWorldMatrix,
                MaterialVersion = m?.Version ?? 0,
                MeshVersion = r.DrawableMesh?.Version ?? 0,
                TextureVersion = m?.MainTexture?.Version ?? 0,
            };
        }
        uint target = Rlgl.GetActiveFramebuffer();
        var view = new StillView(camera.ViewMatrix, ProjectionMatrix(camera), m_targetWidth, m_targetHeight, target, m_tint,
            camera.BackgroundColor, bottom, m_light.Direction, m_light.Color, m_light.Ambient);
        bool same = m_stillNowCount > 0 && view == m_stillViewLast && m_stillNowCount == m_stillLastCount && SameStillParts();
        // This frame's parts become the last frame's; the older ones are let go.
        Array.Clear(m_stillLast, 0, m_stillLastCount);
        (m_stillNow, m_stillLast) = (m_stillLast, m_stillNow);
        m_stillLastCount = m_stillNowCount;
        m_stillViewLast = view;
        if (!same)
        {
            // Its memory goes back while things move; the sky's texture is made again for the copies meanwhile.
            m_stillLayer.Release();
            m_stillRun = 0;
            return false;
        }
        if (!m_stillLayer.Valid && ++m_stillRun < k_StillFramesToKeep)
        {
            return false;
        }
        if (m_stillLayer.Valid)
        {
            if (!m_stillLayer.CopyTo(target))
            {
                return false;
            }
            LastStillLayerUse = StillLayerUse.Copied;
            return true;
        }
        // Drawn into the frame as ever, then kept from there with its depth. The layer holds the sky
        // from now on: the sky's texture is let go first, and the gradient drawn this once, so that
        // the two full-window pictures are never held at the same time.
        m_skyBackdrop.Release();
        bool sky = ClearFor(camera, i_CopySky: false);
        DrawOpaque(OpaqueSet.Still);
        if (sky)
        {
            Rlgl.DisableBackfaceCulling();
            DrawSky(camera);
            Rlgl.EnableBackfaceCulling();
        }
        if (m_stillLayer.Keep(target, m_targetWidth, m_targetHeight))
        {
            LastStillLayerUse = StillLayerUse.Made;
        }
        return true;
    }

    private bool SameStillParts()
    {
        // m_stillNow is this frame's, m_stillLast the frame before's (swapped after the comparison).
        for (int i = 0; i < m_stillNowCount; i++)
        {
            ref readonly StillPart a = ref m_stillNow[i];
            ref readonly StillPart b = ref m_stillLast[i];
            if (!ReferenceEquals(a.Renderer, b.Renderer) || a.World != b.World || a.MaterialVersion != b.MaterialVersion
                || a.MeshVersion != b.MeshVersion || a.TextureVersion != b.TextureVersion)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Clears for the camera: a solid colour, or its sky gradient copied from a texture in place of
    /// the colour clear. True when the gradient could not be copied and is to be drawn instead,
    /// over what the opaque meshes leave.
    /// </summary>
    private bool ClearFor(EngineCamera camera, bool i_CopySky = true)
    {
        switch (camera.ClearFlags)
        {
            case CameraClearFlags.SolidColor:
                if (camera.BackgroundBottomColor is EngineColor bottom && CopySky && i_CopySky
                    && m_skyBackdrop.Draw(m_targetWidth, m_targetHeight, Tinted(camera.BackgroundColor), Tinted(bottom), Rlgl.GetActiveFramebuffer()))
                {
                    FrameClear.DepthOnly();
                    return false;
                }
                FrameClear.All(ToRl(Tinted(camera.BackgroundColor)));
                return camera.BackgroundBottomColor is not null;
            case CameraClearFlags.DepthOnly:
                FrameClear.DepthOnly();
                break;
        }
        return false;
    }

    /// <summary>
    /// The vertical gradient as one screen-filling quad on the far plane, drawn after the opaque
    /// meshes (where no texture can hold it): the depth test leaves it the pixels nothing else covered.
    /// </summary>
    private void DrawSky(EngineCamera camera)
    {
        EngineColor top = Tinted(camera.BackgroundColor);
        EngineColor bottom = Tinted(camera.BackgroundBottomColor ?? camera.BackgroundColor);
        Rlgl.DrawRenderBatchActive();
        // Identity matrices for clip-space corners (rlgl's matrix stack would redirect a pushed model-view).
        Matrix4x4 projection = Rlgl.GetMatrixProjection();
        Matrix4x4 modelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.SetTexture(0);
        m_plainShapes.Begin();
        Rlgl.Begin(k_quads);
        // Clip space: depth 1 is the far plane, which the cleared depth buffer holds where nothing was drawn.
        Rlgl.Color4f(top.R, top.G, top.B, 1f);
        Rlgl.Vertex3f(-1f, 1f, 1f);
        Rlgl.Color4f(bottom.R, bottom.G, bottom.B, 1f);
        Rlgl.Vertex3f(-1f, -1f, 1f);
        Rlgl.Vertex3f(1f, -1f, 1f);
        Rlgl.Color4f(top.R, top.G, top.B, 1f);
        Rlgl.Vertex3f(1f, 1f, 1f);
        Rlgl.End();
        m_plainShapes.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
    }

    /// <summary>The colour as drawn under this frame's folded screen tint (unchanged when there is none).</summary>
    private EngineColor Tinted(EngineColor c) => c.UnderTint(m_tint);

    private void SetTint()
    {
        var tint = new Vector4(m_tint.R, m_tint.G, m_tint.B, m_tint.A);
        Raylib.SetShaderValue(m_textured.Shader, m_textured.Tint, tint, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(m_plain.Shader, m_plain.Tint, tint, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(m_spriteShader, m_locTint, tint, ShaderUniformDataType.Vec4);
    }

    private static bool AnyParticles()
    {
        IReadOnlyList<ParticleSystem> systems = ParticleSystem.AllSystems;
        for (int i = 0; i < systems.Count; i++)
        {
            if (systems[i].IsActiveAndEnabled && systems[i].ParticleCount > 0)
            {
                return true;
            }
        }
        return false;
    }

    private void SetLight()
    {
        Light? light = Light.Main;
        Vector3 dir = light is null ? DefaultLightDirection : light.Direction;
        dir = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : -Vector3.UnitY;
        EngineColor lc = light is null ? Light.DefaultColor * Light.DefaultIntensity : light.Color * light.Intensity;
        EngineColor ac = light is null ? Light.DefaultAmbient : light.AmbientColor;
        m_light = (dir, new Vector3(lc.R, lc.G, lc.B), new Vector3(ac.R, ac.G, ac.B));
        m_textured.SetLight(m_light.Direction, m_light.Color, m_light.Ambient);
        m_plain.SetLight(m_light.Direction, m_light.Color, m_light.Ambient);
    }

    private void Collect(EngineCamera camera)
    {
        m_opaqueCount = 0;
        m_transparentCount = 0;
        Vector3 eye = camera.Transform.Position;
        IReadOnlyList<Engine.Rendering.Renderer> all = Engine.Rendering.Renderer.AllRenderers;
        for (int i = 0; i < all.Count; i++)
        {
            Engine.Rendering.Renderer r = all[i];
            if (!r.IsActiveAndEnabled || !camera.SeesLayer(r.SceneObject.Layer))
            {
                continue;
            }
            bool transparent = true;
            if (r is MeshRenderer mr)
            {
                if (mr.DrawableMesh is null)
                {
                    continue;
                }
                EngineMaterial? m = mr.SharedMaterial;
                transparent = m is not null && (m.Transparent || m.FinalColor.A < 0.999f);
            }
            var item = new DrawItem { Renderer = r, Order = r.SortingOrder };
            if (transparent)
            {
                item.Distance = Vector3.Distance(eye, r.Bounds.Center);
                Push(ref m_transparent, ref m_transparentCount, item);
            }
            else
            {
                item.Distance = r.Bounds.SqrDistance(eye);
                item.Order = m_opaqueCount;
                item.Still = r is MeshRenderer { IsStaticBatch: true };
                Push(ref m_opaque, ref m_opaqueCount, item);
            }
        }
    }

    private static void Push(ref DrawItem[] list, ref int count, DrawItem item)
    {
        if (count == list.Length)
        {
            Array.Resize(ref list, count * 2);
        }
        list[count++] = item;
    }

    private void DrawMeshRenderer(MeshRenderer r)
    {
        EngineMesh? mesh = r.DrawableMesh;
        if (mesh is null)
        {
            return;
        }
        EngineMaterial? m = r.SharedMaterial;
        EngineColor color = m is null ? new EngineColor(0.85f, 0.85f, 0.85f) : m.FinalColor;
        EngineTexture? tex = m?.MainTexture;
        bool lit = m is null || m.Shader == MaterialShader.Lit;
        DrawLitMesh(mesh, r.Transform.LocalToWorldMatrix, color, tex, lit);
    }

    private void DrawLitMesh(EngineMesh mesh, in Matrix4x4 world, EngineColor color, EngineTexture? texture, bool lit)
    {
        Raylib_cs.Mesh gpu = m_meshes.Get(mesh, m_frame);
        ref MeshProgram program = ref texture is null ? ref m_plain : ref m_textured;
        program.Material.Maps[0].Color = ToRl(color);
        program.Material.Maps[0].Texture = texture is null ? m_white : m_textures.Get(texture);
        program.SetLit(lit ? 1f : 0f);
        Raylib.DrawMesh(gpu, program.Material, Matrix4x4.Transpose(world));
        LastDrawCalls++;
    }

    private void DrawShadows(EngineCamera camera)
    {
        IReadOnlyList<Engine.Rendering.Renderer> all = Engine.Rendering.Renderer.AllRenderers;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i] is not MeshRenderer caster || !caster.CastShadow || !caster.IsActiveAndEnabled
                || !camera.SeesLayer(caster.SceneObject.Layer) || caster.DrawableMesh is null)
            {
                continue;
            }
            Bounds b = caster.Bounds;
            Vector3 c = b.Center;
            float bottom = b.Min.Y;
            if (!FindGround(caster, c, bottom, out float ground))
            {
                continue;
            }
            float height = MathF.Max(0f, bottom - ground);
            float radius = caster.ShadowRadius > 0f ? caster.ShadowRadius : MathF.Max(b.Extents.X, b.Extents.Z) * 1.1f;
            // Higher up, the blob spreads a little and fades, so the height reads at a glance.
            float spread = 1f + MathF.Min(height, 2f) * 0.6f;
            float alpha = 0.42f * Math.Clamp(1f - height / 2.5f, 0f, 1f);
            if (alpha <= 0.01f)
            {
                continue;
            }
            float d = radius * 2f * spread;
            Matrix4x4 world = Matrix4x4.CreateScale(d, 1f, d) * Matrix4x4.CreateTranslation(c.X, ground + 0.003f, c.Z);
            DrawLitMesh(m_shadowDisc, world, new EngineColor(0.05f, 0.08f, 0.12f, alpha), null, false);
        }
    }

    /// <summary>The highest top of a shadow-receiving mesh under <paramref name="point"/>, no higher than the caster's bottom.</summary>
    private static bool FindGround(MeshRenderer caster, Vector3 point, float bottom, out float ground)
    {
        ground = float.NegativeInfinity;
        IReadOnlyList<Engine.Rendering.Renderer> all = Engine.Rendering.Renderer.AllRenderers;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i] is not MeshRenderer r || ReferenceEquals(r, caster) || !r.ReceiveShadows || r.CastShadow || !r.IsActiveAndEnabled)
            {
                continue;
            }
            if (r.ShadowReceiverBoxes is { } boxes)
            {
                // A merged renderer: its pieces one by one (a box around all of them would lift the shadow to the highest).
                Matrix4x4 world = r.Transform.LocalToWorldMatrix;
                for (int k = 0; k < boxes.Length; k++)
                {
                    Ground(boxes[k].Transformed(world), point, bottom, ref ground);
                }
                continue;
            }
            Ground(r.Bounds, point, bottom, ref ground);
        }
        return ground > float.NegativeInfinity;
    }

    private static void Ground(in Bounds b, Vector3 point, float bottom, ref float ground)
    {
        Vector3 min = b.Min, max = b.Max;
        if (point.X < min.X || point.X > max.X || point.Z < min.Z || point.Z > max.Z)
        {
            return;
        }
        float top = max.Y;
        if (top <= bottom + 0.02f && top > ground)
        {
            ground = top;
        }
    }

    private void DrawSprite(SpriteRenderer s)
    {
        EngineMaterial? m = s.SharedMaterial;
        EngineColor color = s.Color * (m?.FinalColor ?? EngineColor.White);
        if (color.A <= 0.002f)
        {
            return;
        }
        Vector2 size = s.Size;
        var offset = new Vector3((0.5f - s.Pivot.X) * size.X, (0.5f - s.Pivot.Y) * size.Y, 0f);
        Matrix4x4 world = Matrix4x4.CreateScale(s.FlipX ? -size.X : size.X, s.FlipY ? -size.Y : size.Y, 1f)
            * Matrix4x4.CreateTranslation(offset) * s.Transform.LocalToWorldMatrix;
        EngineTexture? tex = s.Texture ?? m?.MainTexture;
        DrawQuad(world, color, tex is null ? m_white : m_textures.Get(tex), m);
    }

    private void DrawText(TextMesh t)
    {
        EngineColor color = t.Color * (t.SharedMaterial?.FinalColor ?? EngineColor.White);
        if (color.A <= 0.002f || !m_texts.TryGet(t, out RlTexture tex))
        {
            return;
        }
        float h = t.CharacterSize;
        float w = h * t.MeasuredAspect;
        Vector2 a = t.AnchorPoint;
        Matrix4x4 world = Matrix4x4.CreateScale(w, h, 1f)
            * Matrix4x4.CreateTranslation((0.5f - a.X) * w, (0.5f - a.Y) * h, 0f) * t.Transform.LocalToWorldMatrix;
        DrawQuad(world, color, tex, null);
    }

    private void DrawQuad(in Matrix4x4 world, EngineColor color, RlTexture texture, EngineMaterial? material)
    {
        bool rounded = material is not null && material.Shader == MaterialShader.RoundedSquare;
        Raylib.SetShaderValue(m_spriteShader, m_locRounded, rounded ? 1f : 0f, ShaderUniformDataType.Float);
        if (rounded)
        {
            var corners = new Vector4(material!.GetFloat("_TL"), material.GetFloat("_TR"), material.GetFloat("_BR"), material.GetFloat("_BL"));
            Raylib.SetShaderValue(m_spriteShader, m_locCorners, corners, ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(m_spriteShader, m_locRadius, material.GetFloat("_Radius"), ShaderUniformDataType.Float);
            Raylib.SetShaderValue(m_spriteShader, m_locInvert, material.GetFloat("_Invert"), ShaderUniformDataType.Float);
        }
        m_spriteMaterial.Maps[0].Color = ToRl(color);
        m_spriteMaterial.Maps[0].Texture = texture;
        Raylib.DrawMesh(m_meshes.Get(m_quad, m_frame), m_spriteMaterial, Matrix4x4.Transpose(world));
        LastDrawCalls++;
    }

    private void DrawParticles(EngineCamera camera)
    {
        Vector3 right = camera.Transform.Right;
        Vector3 up = camera.Transform.Up;
        IReadOnlyList<ParticleSystem> systems = ParticleSystem.AllSystems;
        for (int s = 0; s < systems.Count; s++)
        {
            ParticleSystem ps = systems[s];
            if (!ps.IsActiveAndEnabled || ps.ParticleCount == 0 || !camera.SeesLayer(ps.SceneObject.Layer))
            {
                continue;
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetBlendMode(ps.Additive ? BlendMode.Additive : BlendMode.Alpha);
            RlTexture tex = ps.Texture is null ? m_dot : m_textures.Get(ps.Texture);
            Rlgl.SetTexture(tex.Id);
            Rlgl.Begin(k_quads);
            ReadOnlySpan<Particle> particles = ps.Particles;
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly Particle p = ref particles[i];
                float h = p.Size * 0.5f;
                Vector3 r = right * h, u = up * h;
                Rlgl.Color4f(p.Color.R, p.Color.G, p.Color.B, p.Color.A);
                Vertex(p.Position - r - u, 0f, 0f);
                Vertex(p.Position - r + u, 0f, 1f);
                Vertex(p.Position + r + u, 1f, 1f);
                Vertex(p.Position + r - u, 1f, 0f);
            }
            Rlgl.End();
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetTexture(0);
            Rlgl.SetBlendMode(BlendMode.Alpha);
        }
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private void Load()
    {
        m_loaded = true;
        m_textured = MeshProgram.Load(SceneShaders.LitTexturedFragment);
        m_plain = MeshProgram.Load(SceneShaders.LitPlainFragment);
        m_spriteShader = Raylib.LoadShaderFromMemory(SceneShaders.MeshVertex, SceneShaders.SpriteFragment);
        if (!Raylib.IsShaderValid(m_textured.Shader) || !Raylib.IsShaderValid(m_plain.Shader) || !Raylib.IsShaderValid(m_spriteShader))
        {
            Log.Error("ScenePass-Load: scene shaders failed to compile; drawing with the default shader");
        }
        m_locCorners = Raylib.GetShaderLocation(m_spriteShader, "uCorners");
        m_locRadius = Raylib.GetShaderLocation(m_spriteShader, "uRadius");
        m_locInvert = Raylib.GetShaderLocation(m_spriteShader, "uInvert");
        m_locRounded = Raylib.GetShaderLocation(m_spriteShader, "uRounded");
        m_locTint = Raylib.GetShaderLocation(m_spriteShader, "uTint");

        m_white = m_textured.Material.Maps[0].Texture;
        m_spriteMaterial = Raylib.LoadMaterialDefault();
        m_spriteMaterial.Shader = m_spriteShader;

        Image dot = Raylib.GenImageGradientRadial(64, 64, 0.35f, RlColor.White, new RlColor(255, 255, 255, 0));
        m_dot = Raylib.LoadTextureFromImage(dot);
        Raylib.UnloadImage(dot);
        Raylib.SetTextureFilter(m_dot, TextureFilter.Bilinear);

        m_quad = PrimitiveMeshes.Quad(Vector2.One);
        m_shadowDisc = BuildShadowDisc();
    }

    /// <summary>A unit disc whose alpha holds in the middle and fades to nothing at the rim.</summary>
    private static EngineMesh BuildShadowDisc()
    {
        const int segments = 24;
        var vertices = new Vector3[1 + segments * 2];
        var colors = new EngineColor[vertices.Length];
        var triangles = new int[segments * 9];
        vertices[0] = Vector3.Zero;
        colors[0] = EngineColor.White;
        for (int s = 0; s < segments; s++)
        {
            float a = 2f * MathF.PI * s / segments;
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            vertices[1 + s] = dir * 0.25f;
            colors[1 + s] = new EngineColor(1f, 1f, 1f, 0.85f);
            vertices[1 + segments + s] = dir * 0.5f;
            colors[1 + segments + s] = EngineColor.White.WithAlpha(0f);
        }
        int t = 0;
        for (int s = 0; s < segments; s++)
        {
            int i0 = 1 + s, i1 = 1 + (s + 1) % segments;
            int o0 = i0 + segments, o1 = i1 + segments;
            // Fronts face up: Cross(b − a, c − a) points along +y.
            triangles[t++] = 0; triangles[t++] = i0; triangles[t++] = i1;
            triangles[t++] = i0; triangles[t++] = o0; triangles[t++] = o1;
            triangles[t++] = i0; triangles[t++] = o1; triangles[t++] = i1;
        }
        var mesh = new EngineMesh("ShadowDisc") { Vertices = vertices, Colors = colors, Triangles = triangles, Normals = new Vector3[vertices.Length] };
        Array.Fill(mesh.Normals!, Vector3.UnitY);
        mesh.MarkModified();
        mesh.RecalculateBounds();
        return mesh;
    }

    private static RlColor ToRl(EngineColor c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));

    public void Dispose()
    {
        if (!m_loaded)
        {
            return;
        }
        m_loaded = false;
        m_meshes.Dispose();
        m_textures.Dispose();
        m_texts.Dispose();
        m_edgeFilter.Dispose();
        m_plainShapes.Dispose();
        m_skyBackdrop.Dispose();
        m_stillLayer.Dispose();
        Raylib.UnloadTexture(m_dot);
        Raylib.UnloadShader(m_textured.Shader);
        Raylib.UnloadShader(m_plain.Shader);
        Raylib.UnloadShader(m_spriteShader);
    }
}
