/*
 * Stores a local pose and the parent and child links that form the scene tree, and derives world
 * values by walking up the parents on each read. World setters convert to local values first, and
 * pose writes that change something end in PoseChanged, which stamps the whole subtree with a new
 * clock value. SetParent is where the tree changes: it updates both child lists or the scene's
 * root list, the object's scene, the pose, the stamps and finally the active state, in that order.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. Children keep the
/// order they were added in. World values are composed on demand; a scene here has a few
/// hundred objects, so caching would buy little and cost invalidation bugs.
/// </summary>
public class Transform : Component
{
    private readonly List<Transform> m_children = new();
    /// <summary>
    /// Null means the object is a root, listed by its scene instead of by a parent. It must agree
    /// with the parent's m_children, which SetParent keeps in step.
    /// </summary>
    private Transform? m_parent;
    private Vector3 m_localPosition;
    private Quaternion m_localRotation = Quaternion.Identity;
    private Vector3 m_localScale = Vector3.One;

    // Every pose or parent change ticks the world's pose clock and stamps the transform and its
    // descendants, so physics can tell in one comparison that nothing above a body moved since it last looked.
    private long m_hierarchyStamp;

    /// <summary>The clock value of the last pose or parent change of this transform or any of its parents.</summary>
    internal long HierarchyStamp => m_hierarchyStamp;

    private void PoseChanged()
    {
        // One tick per change, shared by the whole subtree. If the clock stands at 41, moving a
        // parent stamps it and all descendants with 42, while siblings and ancestors keep their
        // old stamps.
        long now = ++EngineWorld.Current.PoseClock;
        Stamp(this, now);
    }

    private static void Stamp(Transform i_Transform, long i_Now)
    {
        i_Transform.m_hierarchyStamp = i_Now;
        List<Transform> children = i_Transform.m_children;
        for (int i = 0; i < children.Count; i++)
        {
            Stamp(children[i], i_Now);
        }
    }

    public Transform? Parent => m_parent;

    public int ChildCount => m_children.Count;

    /// <summary>
    /// The live list: re-parenting or reordering children while enumerating it throws, so code that
    /// runs hooks during a walk takes a copy first.
    /// </summary>
    public IReadOnlyList<Transform> Children => m_children;

    public Transform Root
    {
        get
        {
            Transform t = this;
            while (t.m_parent is not null)
            {
                t = t.m_parent;
            }
            return t;
        }
    }

    public Transform GetChild(int index) => m_children[index];

    public int GetSiblingIndex() => m_parent is null ? SceneObject.Scene.RootIndexOf(SceneObject) : m_parent.m_children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (m_parent is null)
        {
            return;
        }
        // Removed before the insert, so the clamp uses the shortened count. With three children,
        // int.MaxValue becomes 2, which is the end of the remaining two. Roots return above, their
        // order being held by the scene.
        m_parent.m_children.Remove(this);
        m_parent.m_children.Insert(Math.Clamp(index, 0, m_parent.m_children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    // Writing the pose a transform already has changes nothing; the UI and the camera do it every
    // step, and each change stamps the whole subtree.
    public Vector3 LocalPosition
    {
        get => m_localPosition;
        set => SetLocalPosition(value);
    }

    public Quaternion LocalRotation
    {
        get => m_localRotation;
        // Normalised before the comparison, so a scaled copy of the current rotation may count as
        // no change. SetLocalRotation does not normalise, which leaves that to its callers.
        set => SetLocalRotation(Quaternion.Normalize(value));
    }

    public Vector3 LocalScale
    {
        get => m_localScale;
        set
        {
            if (!SameBits(m_localScale, value))
            {
                m_localScale = value;
                PoseChanged();
            }
        }
    }

    private void SetLocalPosition(Vector3 i_Value)
    {
        if (!SameBits(m_localPosition, i_Value))
        {
            m_localPosition = i_Value;
            PoseChanged();
        }
    }

    private void SetLocalRotation(Quaternion i_Normalized)
    {
        if (!SameBits(m_localRotation, i_Normalized))
        {
            m_localRotation = i_Normalized;
            PoseChanged();
        }
    }

    // Bit for bit: -0 and +0 (or two NaNs) are different writes.
    private static bool SameBits(Vector3 i_A, Vector3 i_B)
        => BitConverter.SingleToInt32Bits(i_A.X) == BitConverter.SingleToInt32Bits(i_B.X)
            && BitConverter.SingleToInt32Bits(i_A.Y) == BitConverter.SingleToInt32Bits(i_B.Y)
            && BitConverter.SingleToInt32Bits(i_A.Z) == BitConverter.SingleToInt32Bits(i_B.Z);

    private static bool SameBits(Quaternion i_A, Quaternion i_B)
        => BitConverter.SingleToInt32Bits(i_A.X) == BitConverter.SingleToInt32Bits(i_B.X)
            && BitConverter.SingleToInt32Bits(i_A.Y) == BitConverter.SingleToInt32Bits(i_B.Y)
            && BitConverter.SingleToInt32Bits(i_A.Z) == BitConverter.SingleToInt32Bits(i_B.Z)
            && BitConverter.SingleToInt32Bits(i_A.W) == BitConverter.SingleToInt32Bits(i_B.W);

    public Vector3 LocalEulerAngles
    {
        get => Mathx.ToEuler(m_localRotation);
        set => SetLocalRotation(Mathx.Euler(value));
    }

    /// <summary>
    /// Reading applies the parent's full matrix; writing applies its inverse. With an unrotated
    /// parent at (10,0,0) and scale 2, writing world (14,0,0) stores local (2,0,0).
    /// </summary>
    public Vector3 Position
    {
        get => m_parent is null ? m_localPosition : Vector3.Transform(m_localPosition, m_parent.LocalToWorldMatrix);
        set
        {
            if (m_parent is null)
            {
                SetLocalPosition(value);
            }
            else
            {
                Matrix4x4.Invert(m_parent.LocalToWorldMatrix, out Matrix4x4 inv);
                SetLocalPosition(Vector3.Transform(value, inv));
            }
        }
    }

    public Quaternion Rotation
    {
        // The right-hand rotation acts first, so the local turn happens inside the parent's frame.
        // The setter undoes this by multiplying with the parent's inverse on the left.
        get => m_parent is null ? m_localRotation : Quaternion.Normalize(m_parent.Rotation * m_localRotation);
        set => SetLocalRotation(m_parent is null
            ? Quaternion.Normalize(value)
            : Quaternion.Normalize(Quaternion.Inverse(m_parent.Rotation) * value));
    }

    public Vector3 EulerAngles
    {
        get => Mathx.ToEuler(Rotation);
        set => Rotation = Mathx.Euler(value);
    }

    /// <summary>Product of the scales up the chain (exact for unrotated or uniformly scaled parents).</summary>
    public Vector3 LossyScale => m_parent is null ? m_localScale : m_parent.LossyScale * m_localScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        // Builds a full rotation with world Y as up, so any roll the transform had is replaced.
        set => Rotation = Mathx.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>
    /// With row vectors the leftmost matrix acts first: scale, then rotate, then translate. Another
    /// order would let the scale stretch the offset or the rotation swing it.
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(m_localScale) * Matrix4x4.CreateFromQuaternion(m_localRotation) * Matrix4x4.CreateTranslation(m_localPosition);

    /// <summary>Row-vector matrix: <c>Vector3.Transform(local, LocalToWorldMatrix)</c> gives world.</summary>
    public Matrix4x4 LocalToWorldMatrix => m_parent is null ? LocalMatrix : LocalMatrix * m_parent.LocalToWorldMatrix;

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(LocalToWorldMatrix, out Matrix4x4 inv);
            return inv;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    /// <summary>
    /// Uses the rotation only, so neither position nor scale affects the result and the length is
    /// kept. TransformPoint applies all three.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>
    /// Either order works, since the world position depends on the parents and not on this
    /// rotation. Each write that changes something stamps the subtree separately.
    /// </summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>
    /// A local delta is turned into world axes but not scaled, so a length of 2 moves 2 world units
    /// whatever the scale.
    /// </summary>
    public void Translate(Vector3 delta, bool worldSpace = false)
        => Position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>Turns by Euler degrees about the local axes (or the world axes).</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        Quaternion q = Mathx.Euler(eulerDegrees);
        // Multiplying on the left turns about world axes, on the right about the object's own
        // current axes.
        Rotation = worldSpace ? q * Rotation : Rotation * q;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        Quaternion q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Mathx.Deg2Rad);
        // Swings the offset from the point, then turns the object by the same rotation so it keeps
        // its facing relative to the point. Around the origin on axis Y, 90 degrees takes (1,0,0)
        // to (0,0,-1).
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 up)
    {
        Vector3 dir = worldTarget - Position;
        // The squared limit means a distance of one millionth. A closer target gives no usable
        // direction, so the rotation is left alone.
        if (dir.LengthSquared() > 1e-12f)
        {
            Rotation = Mathx.LookRotation(dir, up);
        }
    }

    /// <summary>
    /// True for the transform itself as well, which is how SetParent also refuses to make an object
    /// its own parent.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t is not null; t = t.m_parent)
        {
            if (ReferenceEquals(t, other))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Direct child by name, or a path "a/b/c" of direct children.</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        foreach (string part in path.Split('/'))
        {
            Transform? next = null;
            foreach (Transform child in current.m_children)
            {
                if (child.Name == part)
                {
                    next = child;
                    break;
                }
            }
            if (next is null)
            {
                return null;
            }
            current = next;
        }
        return current;
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, m_parent))
        {
            return;
        }
        // A cycle would make the walks up the parents run forever, so it is refused before
        // anything is changed.
        if (parent is not null && parent.IsChildOf(this))
        {
            Log.Error($"Transform-SetParent: {Name} cannot become a child of its own descendant {parent.Name}");
            return;
        }
        // World values and active state must be read while the old parent is still set, because
        // the getters depend on m_parent.
        Vector3 pos = Position;
        Quaternion rot = Rotation;
        Vector3 scale = LossyScale;

        SceneObject obj = SceneObject;
        bool wasActive = obj.ActiveInHierarchy;
        if (m_parent is null)
        {
            obj.Scene.RemoveRoot(obj);
        }
        else
        {
            m_parent.m_children.Remove(this);
        }

        m_parent = parent;
        if (parent is null)
        {
            obj.Scene.AddRoot(obj);
        }
        else
        {
            parent.m_children.Add(this);
            obj.MoveToScene(parent.SceneObject.Scene);
        }

        if (worldPositionStays)
        {
            // These setters now convert against the new parent, which brings the object back to
            // its old world pose.
            Position = pos;
            Rotation = rot;
            Vector3 parentScale = parent?.LossyScale ?? Vector3.One;
            // World scale is divided by the new parent's, per axis: 6 under a parent of 2 becomes
            // 3. A zero parent axis keeps the world value to avoid dividing by zero.
            m_localScale = new Vector3(
                parentScale.X == 0 ? scale.X : scale.X / parentScale.X,
                parentScale.Y == 0 ? scale.Y : scale.Y / parentScale.Y,
                parentScale.Z == 0 ? scale.Z : scale.Z / parentScale.Z);
        }
        // Called even if no local value changed, because a new parent moves the world pose anyway.
        // It also covers the scale written directly above.
        PoseChanged();
        // Last, so that enable and disable hooks see the final parent, scene and pose.
        obj.RefreshActivation(wasActive);
    }

    /// <summary>
    /// Edits this list only; the child's own m_parent and the stamps stay as they are.
    /// </summary>
    internal void DetachChild(Transform child) => m_children.Remove(child);
}
