using Jitter2.Collision;

namespace Engine.Physics;

/// <summary>Triggers never make contacts; their overlaps are found after the step.</summary>
internal sealed class TriggerBroadPhaseFilter : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        => !(proxyA is ColliderShape { IsTrigger: true } || proxyB is ColliderShape { IsTrigger: true });
}
