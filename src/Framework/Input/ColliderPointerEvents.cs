using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using EngineInput = Engine.Input.Input;

namespace VelmorSDK.Input;

/// <summary>
/// Finds the collider under the pointer once per frame and tells the input behaviours on it
/// about down and up. Runs right after the canvas event system and before the bus, so a collider
/// press reaches the input manager in the same frame as a press on the canvas would.
/// </summary>
[ExecutionOrder(-31000)]
internal sealed class ColliderPointerEvents : Behaviour
{
    // One per world: the persistent object that routes pointer presses to colliders.
    private sealed class Slot
    {
        public ColliderPointerEvents? Instance;
    }

    private static readonly WorldLocal<Slot> s_slot = new(static () => new Slot());

    private SceneObject? m_Pressed;

    internal static void EnsureRunning()
    {
        Slot slot = s_slot.Value;
        if (slot.Instance is not null && !slot.Instance.IsDestroyed)
        {
            return;
        }
        var obj = new SceneObject(nameof(ColliderPointerEvents));
        SceneObject.DontDestroyOnLoad(obj);
        slot.Instance = obj.AddComponent<ColliderPointerEvents>();
    }

    /// <summary>The object of the nearest collider that the main camera sees under a screen point.</summary>
    internal static SceneObject? ObjectUnderPointer(Vector2 i_Screen)
    {
        Camera? camera = Camera.Main;
        if (camera is null)
        {
            return null;
        }
        Ray ray = camera.ScreenPointToRay(i_Screen);
        if (!Physics.Raycast(ray.Origin, ray.Direction, out RaycastHit hit, camera.FarClipPlane,
                Physics.DefaultRaycastLayers & camera.CullingMask))
        {
            return null;
        }
        return hit.Collider?.SceneObject;
    }

    protected override void Update()
    {
        bool down = EngineInput.GetMouseButtonDown(0);
        bool up = EngineInput.GetMouseButtonUp(0);
        if (down && up && EngineInput.GetMouseButton(0))
        {
            // Released and pressed again within one frame: the old touch ends first.
            Release();
            Press();
            return;
        }
        if (down)
        {
            Press();
        }
        if (up)
        {
            Release();
        }
    }

    protected override void OnDestroy()
    {
        Slot slot = s_slot.Value;
        if (ReferenceEquals(slot.Instance, this))
        {
            slot.Instance = null;
        }
    }

    private void Press()
    {
        m_Pressed = ObjectUnderPointer(EngineInput.PointerPosition);
        if (m_Pressed is not null)
        {
            Notify(m_Pressed, true);
        }
    }

    private void Release()
    {
        SceneObject? pressed = m_Pressed;
        m_Pressed = null;
        if (pressed is not null && !pressed.IsDestroyed)
        {
            Notify(pressed, false);
        }
    }

    private static void Notify(SceneObject i_Object, bool i_Down)
    {
        IReadOnlyList<Component> components = i_Object.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is InputBehaviour behaviour && behaviour.IsActiveAndEnabled)
            {
                if (i_Down)
                {
                    behaviour.PointerWentDown();
                }
                else
                {
                    behaviour.PointerWentUp();
                }
            }
        }
    }
}
