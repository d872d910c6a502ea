using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The root of a widget tree. Its object's <see cref="RectTransform"/> is sized to the screen in
/// canvas units. An overlay canvas lives in screen pixels; a camera canvas sits at
/// <see cref="PlaneDistance"/> in front of <see cref="WorldCamera"/> so that world positions of
/// its widgets lie on that plane (it is still drawn like an overlay, in sort order).
/// </summary>
public sealed class Canvas : Behaviour
{
    // The canvases of each world: a game never draws or hits another's.
    private static readonly WorldLocal<List<Canvas>> s_all = new(static () => new List<Canvas>());
    private static readonly WorldLocal<List<Canvas>> s_sorted = new(static () => new List<Canvas>());
    private readonly List<Graphic> m_graphics = new();

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;

    public Camera? WorldCamera { get; set; }

    public float PlaneDistance { get; set; } = 100f;

    /// <summary>Higher draws later (on top) and is hit first.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Screen pixels per canvas unit, from the scaler on the same object (1 without one).</summary>
    public float ScaleFactor { get; private set; } = 1f;

    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>Graphics in draw order (back to front) with their group state, as of the last <see cref="UpdateLayout"/>.</summary>
    public IReadOnlyList<Graphic> Graphics => m_graphics;

    /// <summary>The camera used for conversions: none for an overlay canvas.</summary>
    public Camera? ConversionCamera => RenderMode == CanvasRenderMode.ScreenSpaceCamera ? WorldCamera ?? Camera.Main : null;

    /// <summary>Active canvases, back to front: camera canvases, then overlays, each by sort order.</summary>
    public static IReadOnlyList<Canvas> SortedCanvases
    {
        get
        {
            List<Canvas> all = s_all.Value;
            List<Canvas> sorted = s_sorted.Value;
            sorted.Clear();
            for (int i = all.Count - 1; i >= 0; i--)
            {
                if (all[i].IsDestroyed)
                {
                    all.RemoveAt(i);
                }
            }
            for (int i = 0; i < all.Count; i++)
            {
                Canvas c = all[i];
                if (c.IsActiveAndEnabled && c.Transform.Parent is null)
                {
                    InsertSorted(sorted, c);
                }
            }
            return sorted;
        }
    }

    private static void InsertSorted(List<Canvas> sorted, Canvas c)
    {
        int i = sorted.Count;
        while (i > 0 && Compare(sorted[i - 1], c) > 0)
        {
            i--;
        }
        sorted.Insert(i, c);
    }

    private static int Compare(Canvas a, Canvas b)
    {
        int modeA = a.RenderMode == CanvasRenderMode.ScreenSpaceOverlay ? 1 : 0;
        int modeB = b.RenderMode == CanvasRenderMode.ScreenSpaceOverlay ? 1 : 0;
        return modeA != modeB ? modeA.CompareTo(modeB) : a.SortingOrder.CompareTo(b.SortingOrder);
    }

    /// <summary>Lays out every active canvas; the event system and the renderer call this before use.</summary>
    public static void UpdateAllLayouts()
    {
        IReadOnlyList<Canvas> canvases = SortedCanvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            canvases[i].UpdateLayout();
        }
    }

    protected internal override void Awake()
    {
        if (Transform is not Engine.UI.RectTransform)
        {
            Log.Error($"{Name}-Awake: a canvas needs an object made with SceneObject.CreateWith<RectTransform>");
        }
    }

    protected internal override void OnEnable()
    {
        if (!s_all.Value.Contains(this))
        {
            s_all.Value.Add(this);
        }
    }

    protected internal override void OnDisable() => s_all.Value.Remove(this);

    /// <summary>Sizes and places the root, lays out the tree and gathers its graphics.</summary>
    public void UpdateLayout()
    {
        RectTransform? root = PlaceRoot();
        root?.SyncHierarchy();
        m_graphics.Clear();
        if (root is not null)
        {
            Collect(root, 1f, true, true);
        }
    }

    // Sizes and places the root; the tree under it and the graphics are left as they are (a
    // conversion of a point needs the root's placement only, and it runs every fixed step).
    private RectTransform? PlaceRoot()
    {
        RectTransform? root = RectTransform;
        if (root is null)
        {
            return null;
        }
        CanvasScaler? scaler = SceneObject.GetComponent<CanvasScaler>();
        float sf = scaler is not null && scaler.IsActiveAndEnabled ? scaler.ComputeScaleFactor(Screen.Width, Screen.Height) : 1f;
        ScaleFactor = sf > 1e-6f && float.IsFinite(sf) ? sf : 1f;
        root.Pivot = new Vector2(0.5f, 0.5f);
        root.AnchorMin = Vector2.Zero;
        root.AnchorMax = Vector2.Zero;
        root.SizeDelta = new Vector2(Screen.Width / ScaleFactor, Screen.Height / ScaleFactor);
        PlaceRoot(root);
        return root;
    }

    private void PlaceRoot(RectTransform root)
    {
        Camera? cam = ConversionCamera;
        if (cam is null)
        {
            root.LocalRotation = Quaternion.Identity;
            root.LocalPosition = new Vector3(Screen.Width * 0.5f, Screen.Height * 0.5f, 0f);
            root.LocalScale = new Vector3(ScaleFactor, ScaleFactor, 1f);
            return;
        }
        float worldPerPixel = cam.Orthographic
            ? 2f * cam.OrthographicSize / Screen.Height
            : 2f * PlaneDistance * MathF.Tan(cam.FieldOfView * 0.5f * Mathx.Deg2Rad) / Screen.Height;
        float s = worldPerPixel * ScaleFactor;
        root.LocalRotation = cam.Transform.Rotation;
        root.LocalPosition = cam.Transform.Position + cam.Transform.Forward * PlaneDistance;
        root.LocalScale = new Vector3(s, s, s);
    }

    // A nested canvas is drawn as part of its root canvas, in hierarchy order.
    private void Collect(Transform t, float alpha, bool interactable, bool blocks)
    {
        SceneObject obj = t.SceneObject;
        if (!obj.ActiveInHierarchy)
        {
            return;
        }
        CanvasGroup? group = obj.GetComponent<CanvasGroup>();
        if (group is not null && group.IsActiveAndEnabled)
        {
            if (group.IgnoreParentGroups)
            {
                alpha = 1f;
                interactable = true;
                blocks = true;
            }
            alpha *= Math.Clamp(group.Alpha, 0f, 1f);
            interactable &= group.Interactable;
            blocks &= group.BlocksRaycasts;
        }
        IReadOnlyList<Component> comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic g && g.IsActiveAndEnabled)
            {
                g.GroupAlpha = alpha;
                g.GroupInteractable = interactable;
                g.GroupBlocksRaycasts = blocks;
                g.OwnerCanvas = this;
                m_graphics.Add(g);
            }
        }
        IReadOnlyList<Transform> children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Collect(children[i], alpha, interactable, blocks);
        }
    }

    /// <summary>The screen point in a rectangle's local coordinates, through the canvas's camera when it has one.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screen, Camera? camera, out Vector2 local)
    {
        if (camera is null)
        {
            rect.SyncChain();
            Vector3 p = rect.InverseTransformPoint(new Vector3(screen, 0f));
            local = new Vector2(p.X, p.Y);
            return true;
        }
        if (!ScreenPointToWorldPointInRectangle(rect, screen, camera, out Vector3 world))
        {
            local = default;
            return false;
        }
        Vector3 l = rect.InverseTransformPoint(world);
        local = new Vector2(l.X, l.Y);
        return true;
    }

    /// <summary>Where the camera ray through a screen point meets the rectangle's plane, in world space.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screen, Camera? camera, out Vector3 world)
    {
        rect.SyncChain();
        if (camera is null)
        {
            Vector3 l = rect.InverseTransformPoint(new Vector3(screen, 0f));
            world = rect.TransformPoint(new Vector3(l.X, l.Y, 0f));
            return true;
        }
        Ray ray = camera.ScreenPointToRay(screen);
        Vector3 normal = rect.TransformDirection(Vector3.UnitZ);
        Vector3 origin = rect.Position;
        float denom = Vector3.Dot(normal, ray.Direction);
        if (MathF.Abs(denom) < 1e-8f)
        {
            world = default;
            return false;
        }
        float t = Vector3.Dot(origin - ray.Origin, normal) / denom;
        if (t < 0f)
        {
            world = default;
            return false;
        }
        world = ray.GetPoint(t);
        return true;
    }

    /// <summary>A world point as screen pixels seen by a camera (or as itself for an overlay).</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 world)
    {
        if (camera is null)
        {
            return new Vector2(world.X, world.Y);
        }
        Vector3 s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>A screen point as a world position on this canvas's plane (the canvas-space position widgets use).</summary>
    public Vector3 ScreenToCanvasWorld(Vector2 screen)
    {
        RectTransform? root = PlaceRoot();
        if (root is null)
        {
            return new Vector3(screen, 0f);
        }
        return ScreenPointToWorldPointInRectangle(root, screen, ConversionCamera, out Vector3 w) ? w : root.Position;
    }

    /// <summary>A world point projected by <paramref name="worldCamera"/> and then put on this canvas's plane.</summary>
    public Vector3 WorldToCanvasWorld(Camera worldCamera, Vector3 world)
        => ScreenToCanvasWorld(WorldToScreenPoint(worldCamera, world));
}
