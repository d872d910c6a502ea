using System.Numerics;
using VelmorSDK.ManagerBases;

namespace MiniGolf.Game;

/// <summary>An alternative input manager that reads the raw screen drag, without camera rotation.</summary>
public class InputManagerV1 : InputManagerBase
{
    public float MaxDistance = 300f;
    private Vector3 m_DummyVector3;

    public Vector3 GetDraggedVector()
    {
        m_DummyVector3 = new Vector3(m_DraggedVector.X, 0f, m_DraggedVector.Y);
        if (m_DummyVector3.Length() > MaxDistance)
        {
            m_DummyVector3 = Vector3.Normalize(m_DummyVector3) * MaxDistance;
        }
        return m_DummyVector3;
    }
}
