using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A perspective (or orthographic) view along the object's forward (+z). Screen positions are
/// pixels with the origin at the bottom-left; a camera looking along +z with +y up shows +x on
/// the right.
/// </summary>
public class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClipPlane { get; set; } = 0.05f;

    public float FarClipPlane { get; set; } = 500f;

    public bool Orthographic { get; set; }

    /// <summary>Half the view height in world units, for orthographic cameras.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public Color BackgroundColor { get; set; } = new(0.55f, 0.78f, 0.95f);

    /// <summary>What the camera clears before drawing (a camera over another one clears only depth).</summary>
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    /// <summary>When set, the background is a vertical gradient from this (bottom) to <see cref="BackgroundColor"/>.</summary>
    public Color? BackgroundBottomColor { get; set; }

    /// <summary>Cameras draw in ascending depth; the lowest enabled one tagged "MainCamera" is <see cref="Main"/>.</summary>
    public float Depth { get; set; }

    public int CullingMask { get; set; } = ~0;

    public static IReadOnlyList<Camera> AllCameras => EngineWorld.Current.Cameras;

    public static Camera? Main
    {
        get
        {
            Camera? best = null;
            foreach (Camera c in EngineWorld.Current.Cameras)
            {
                if (c.IsActiveAndEnabled && c.CompareTag("MainCamera") && (best is null || c.Depth < best.Depth))
                {
                    best = c;
                }
            }
            return best;
        }
    }

    public float Aspect => Screen.Aspect;

    protected internal override void OnEnable()
    {
        if (!EngineWorld.Current.Cameras.Contains(this))
        {
            EngineWorld.Current.Cameras.Add(this);
        }
    }

    protected internal override void OnDisable() => EngineWorld.Current.Cameras.Remove(this);

    /// <summary>Camera-space point: x right, y up, z forward (distance in front of the camera).</summary>
    public Vector3 WorldToCameraPoint(Vector3 world) =>
        Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));

    /// <summary>Pixels from the bottom-left; z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 p = WorldToCameraPoint(world);
        Vector2 ndc;
        if (Orthographic)
        {
            ndc = new Vector2(p.X / (OrthographicSize * Aspect), p.Y / OrthographicSize);
        }
        else
        {
            float t = MathF.Tan(FieldOfView * 0.5f * Mathx.Deg2Rad);
            float z = MathF.Abs(p.Z) < 1e-6f ? 1e-6f : p.Z;
            ndc = new Vector2(p.X / (z * t * Aspect), p.Y / (z * t));
        }
        return new Vector3((ndc.X * 0.5f + 0.5f) * Screen.Width, (ndc.Y * 0.5f + 0.5f) * Screen.Height, p.Z);
    }

    /// <summary>The ray from the camera through a screen pixel (origin bottom-left).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        float nx = screen.X / Screen.Width * 2f - 1f;
        float ny = screen.Y / Screen.Height * 2f - 1f;
        Quaternion rot = Transform.Rotation;
        if (Orthographic)
        {
            var local = new Vector3(nx * OrthographicSize * Aspect, ny * OrthographicSize, 0f);
            return new Ray(Transform.Position + Vector3.Transform(local, rot), Transform.Forward);
        }
        float t = MathF.Tan(FieldOfView * 0.5f * Mathx.Deg2Rad);
        Vector3 dir = Vector3.Normalize(new Vector3(nx * t * Aspect, ny * t, 1f));
        return new Ray(Transform.Position, Vector3.Transform(dir, rot));
    }

    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    /// <summary>The world point at a pixel, <paramref name="screen"/>.Z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        Ray ray = ScreenPointToRay(new Vector2(screen.X, screen.Y));
        if (Orthographic)
        {
            return ray.GetPoint(screen.Z);
        }
        float cos = Vector3.Dot(ray.Direction, Transform.Forward);
        return ray.GetPoint(screen.Z / MathF.Max(cos, 1e-6f));
    }

    /// <summary>Row-vector view matrix (world to camera space, camera looking along +z).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position), out Matrix4x4 v);
            return v;
        }
    }

    /// <summary>0 … 1 across the view from the bottom-left; z is the distance in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 s = WorldToScreenPoint(world);
        return new Vector3(s.X / Screen.Width, s.Y / Screen.Height, s.Z);
    }

    public Ray ViewportPointToRay(Vector2 viewport) =>
        ScreenPointToRay(new Vector2(viewport.X * Screen.Width, viewport.Y * Screen.Height));

    /// <summary>Whether this camera draws objects on <paramref name="layer"/>.</summary>
    public bool SeesLayer(int layer) => (uint)layer < 32u && (CullingMask & (1 << layer)) != 0;
}
