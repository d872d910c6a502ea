using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// The local poses of a transform and its parents up to a stop, as last seen by physics.
/// Comparing them is far cheaper than composing world matrices for every body every step, and
/// the transform's hierarchy stamp skips even that while nothing on the chain was written.
/// </summary>
internal sealed class TransformChain
{
    private Transform?[] m_transforms = new Transform?[4];
    private Vector3[] m_positions = new Vector3[4];
    private Quaternion[] m_rotations = new Quaternion[4];
    private Vector3[] m_scales = new Vector3[4];
    private int m_count = -1;
    private long m_stamp = -1;

    /// <summary>Records the chain from <paramref name="from"/> up to, not including, <paramref name="stop"/>.</summary>
    public void Capture(Transform from, Transform? stop)
    {
        int n = 0;
        for (Transform? t = from; t is not null && !ReferenceEquals(t, stop); t = t.Parent)
        {
            if (n == m_transforms.Length)
            {
                Array.Resize(ref m_transforms, n * 2);
                Array.Resize(ref m_positions, n * 2);
                Array.Resize(ref m_rotations, n * 2);
                Array.Resize(ref m_scales, n * 2);
            }
            m_transforms[n] = t;
            m_positions[n] = t.LocalPosition;
            m_rotations[n] = t.LocalRotation;
            m_scales[n] = t.LocalScale;
            n++;
        }
        m_count = n;
        m_stamp = from.HierarchyStamp;
    }

    public bool Changed(Transform from, Transform? stop)
    {
        // Nothing on the way to the root was written since the capture (or the last look): unchanged.
        long stamp = from.HierarchyStamp;
        if (stamp == m_stamp && m_count > 0 && ReferenceEquals(m_transforms[0], from))
        {
            return false;
        }
        if (Differs(from, stop))
        {
            return true;
        }
        // Written, but to the same values (or above the stop): remember that this stamp was seen.
        m_stamp = stamp;
        return false;
    }

    private bool Differs(Transform from, Transform? stop)
    {
        int n = 0;
        for (Transform? t = from; t is not null && !ReferenceEquals(t, stop); t = t.Parent)
        {
            if (n >= m_count || !ReferenceEquals(m_transforms[n], t)
                || t.LocalPosition != m_positions[n] || t.LocalRotation != m_rotations[n] || t.LocalScale != m_scales[n])
            {
                return true;
            }
            n++;
        }
        return n != m_count;
    }
}
