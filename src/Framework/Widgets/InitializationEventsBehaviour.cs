using System.Reflection;
using Engine;
using VelmorSDK.Events;

namespace VelmorSDK.Widgets;

/// <summary>Debug button for the core-loop events; only the awake one does anything.</summary>
public class InitializationEventsBehaviour : ButtonBehaviour, ICoreLoopEvents
{
    private static readonly MethodInfo[] s_Methods = EventInterface.MethodsOf(typeof(ICoreLoopEvents));

    public override IReadOnlyList<MethodInfo> EventMethods => s_Methods;

    public void OnCoreLoop_Awake()
    {
        Log.Error("SSSS");
        LifeCycleManager.Instance?.OnCoreLoop_Awake();
    }
}
