using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A transform laid out inside its parent's rectangle: anchors (fractions of the parent),
/// pivot (fraction of itself), anchored position and size delta in canvas units. The
/// anchored position is the truth; the local position follows it whenever the parent's
/// rectangle changes, and code that moves the object directly (tweens, Position) is respected.
/// </summary>
public class RectTransform : Transform
{
    private Vector2 m_anchorMin = new(0.5f, 0.5f);
    private Vector2 m_anchorMax = new(0.5f, 0.5f);
    private Vector2 m_pivot = new(0.5f, 0.5f);
    private Vector2 m_anchoredPosition;
    private Vector2 m_sizeDelta = new(100f, 100f);
    private Vector2 m_writtenLocal;
    private Vector2 m_writtenReference;
    private bool m_synced;

    public Vector2 AnchorMin
    {
        get => m_anchorMin;
        set
        {
            Sync();
            m_anchorMin = value;
            Sync();
        }
    }

    public Vector2 AnchorMax
    {
        get => m_anchorMax;
        set
        {
            Sync();
            m_anchorMax = value;
            Sync();
        }
    }

    public Vector2 Pivot
    {
        get => m_pivot;
        set
        {
            Sync();
            m_pivot = value;
            Sync();
        }
    }

    public Vector2 AnchoredPosition
    {
        get
        {
            Sync();
            return m_anchoredPosition;
        }
        set
        {
            Sync();
            m_anchoredPosition = value;
            Sync();
        }
    }

    public Vector2 SizeDelta
    {
        get => m_sizeDelta;
        set
        {
            Sync();
            m_sizeDelta = value;
            Sync();
        }
    }

    /// <summary>Stretches to the parent's full rectangle with no margin.</summary>
    public void StretchToParent()
    {
        Sync();
        m_anchorMin = Vector2.Zero;
        m_anchorMax = Vector2.One;
        m_sizeDelta = Vector2.Zero;
        m_anchoredPosition = Vector2.Zero;
        Sync();
    }

    /// <summary>Sets anchors and pivot to one point of the parent (0..1) with the given size and offset.</summary>
    public void Place(Vector2 anchor, Vector2 size, Vector2 anchoredPosition, Vector2? pivot = null)
    {
        Sync();
        m_anchorMin = anchor;
        m_anchorMax = anchor;
        m_pivot = pivot ?? anchor;
        m_sizeDelta = size;
        m_anchoredPosition = anchoredPosition;
        Sync();
    }

    private RectTransform? ParentRect => Parent as RectTransform;

    /// <summary>Size in canvas units (before this object's own scale).</summary>
    public Vector2 Size
    {
        get
        {
            RectTransform? p = ParentRect;
            Vector2 parentSize = p is null ? Vector2.Zero : p.Size;
            return parentSize * (m_anchorMax - m_anchorMin) + m_sizeDelta;
        }
    }

    /// <summary>The rectangle in local coordinates: the pivot is the origin.</summary>
    public UIRect Rect
    {
        get
        {
            Vector2 size = Size;
            return new UIRect(-m_pivot * size, size);
        }
    }

    /// <summary>Where the anchored position counts from, in the parent's local coordinates.</summary>
    private Vector2 AnchorReference()
    {
        RectTransform? p = ParentRect;
        if (p is null)
        {
            return Vector2.Zero;
        }
        UIRect pr = p.Rect;
        Vector2 anchorAtPivot = m_anchorMin + (m_anchorMax - m_anchorMin) * m_pivot;
        return pr.Min + pr.Size * anchorAtPivot;
    }

    /// <summary>Brings the local position in line with the anchored position and the parent's rectangle.</summary>
    internal void Sync()
    {
        if (ParentRect is null)
        {
            // A free-standing rectangle (a canvas root) is placed by its owner.
            Vector3 lp = LocalPosition;
            m_anchoredPosition = new Vector2(lp.X, lp.Y);
            return;
        }
        Vector3 local = LocalPosition;
        var localXY = new Vector2(local.X, local.Y);
        if (!m_synced && localXY != Vector2.Zero)
        {
            // Placed through its local position before the first layout.
            m_anchoredPosition = localXY - AnchorReference();
        }
        else if (m_synced && localXY != m_writtenLocal)
        {
            // Moved from outside since the last layout: keep that placement.
            m_anchoredPosition = localXY - m_writtenReference;
        }
        Vector2 reference = AnchorReference();
        Vector2 target = reference + m_anchoredPosition;
        if (target != localXY)
        {
            LocalPosition = new Vector3(target, local.Z);
        }
        m_writtenLocal = target;
        m_writtenReference = reference;
        m_synced = true;
    }

    /// <summary>Lays out this object and everything under it (parents before children).</summary>
    public void SyncHierarchy()
    {
        Sync();
        IReadOnlyList<Transform> children = Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform rt)
            {
                rt.SyncHierarchy();
            }
        }
    }

    /// <summary>Lays out the chain from the root down to this object.</summary>
    internal void SyncChain()
    {
        if (Parent is RectTransform p)
        {
            p.SyncChain();
        }
        Sync();
    }

    /// <summary>Corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        SyncChain();
        UIRect r = Rect;
        Matrix4x4 m = LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0f), m);
    }

    /// <summary>Local-to-screen-pixels matrix through the root canvas (drawn like an overlay in every mode).</summary>
    public Matrix4x4 LocalToScreenMatrix
    {
        get
        {
            Matrix4x4 m = Matrix4x4.Identity;
            Transform t = this;
            while (t.Parent is not null)
            {
                m *= t.LocalMatrix;
                t = t.Parent;
            }
            Canvas? canvas = t.SceneObject.GetComponent<Canvas>();
            float scale = canvas?.ScaleFactor ?? 1f;
            return m * Matrix4x4.CreateScale(scale, scale, 1f)
                * Matrix4x4.CreateTranslation(Screen.Width * 0.5f, Screen.Height * 0.5f, 0f);
        }
    }

    /// <summary>Corners in screen pixels (origin bottom-left): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        SyncChain();
        UIRect r = Rect;
        Matrix4x4 m = LocalToScreenMatrix;
        corners[0] = Project(new Vector2(r.XMin, r.YMin), m);
        corners[1] = Project(new Vector2(r.XMin, r.YMax), m);
        corners[2] = Project(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Project(new Vector2(r.XMax, r.YMin), m);
    }

    /// <summary>The axis-aligned screen rectangle this object covers, in pixels from the bottom-left.</summary>
    public UIRect ScreenRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetScreenCorners(c);
            Vector2 min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            Vector2 max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return new UIRect(min, max - min);
        }
    }

    /// <summary>True when the screen point falls inside this rectangle (rotation and scale included).</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        SyncChain();
        if (!Matrix4x4.Invert(LocalToScreenMatrix, out Matrix4x4 inv))
        {
            return false;
        }
        Vector2 local = Project(screen, inv);
        return Rect.Contains(local);
    }

    /// <summary>The screen point in this rectangle's local coordinates (canvas units, pivot at 0).</summary>
    public bool ScreenToLocalPoint(Vector2 screen, out Vector2 local)
    {
        SyncChain();
        if (!Matrix4x4.Invert(LocalToScreenMatrix, out Matrix4x4 inv))
        {
            local = default;
            return false;
        }
        local = Project(screen, inv);
        return true;
    }

    private static Vector2 Project(Vector2 p, in Matrix4x4 m)
    {
        Vector3 v = Vector3.Transform(new Vector3(p, 0f), m);
        return new Vector2(v.X, v.Y);
    }
}
