/*
 * Times the bus's update dispatch alone, by calling it directly instead of stepping the engine
 * loop. Setup creates the bus first, then the listeners in the same scene, and calls the bus's
 * awake by hand before counting who is registered.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using VelmorSDK.Core;
using VelmorSDK.Events;

namespace MiniGolf.Bench;

/// <summary>One per-frame dispatch of the bus to 200 update listeners.</summary>
[MemoryDiagnoser]
public class BusDispatchBenchmark
{
    public const int k_Listeners = 200;

    private LifeCycleManager m_Bus = null!;

    [GlobalSetup]
    public void Setup()
    {
        Loop.Reset();
        Log.ClearSinks();
        Scene scene = SceneManager.CreateRuntimeScene("Bench");
        m_Bus = new SceneObject("LifeCycleManager", scene).AddComponent<LifeCycleManager>();
        for (int i = 0; i < k_Listeners; i++)
        {
            new SceneObject("Listener" + i, scene).AddComponent<UpdateListener>();
        }
        m_Bus.OnCoreLoop_Awake();
        // With fewer listeners registered the dispatch would look faster than it is, so a wrong
        // count stops the run.
        if (m_Bus.IUpdateEventsList.Count != k_Listeners)
        {
            throw new InvalidOperationException($"expected {k_Listeners} listeners, got {m_Bus.IUpdateEventsList.Count}");
        }
    }

    [Benchmark(OperationsPerInvoke = 1)]
    public void OneFrameDispatch() => m_Bus.OnUpdate_Update();

    public sealed class UpdateListener : LifeCycleAttacher, IUpdateEvents
    {
        public int Calls;

        /// <summary>
        /// A single increment keeps the listener's own share of the time small.
        /// </summary>
        public void OnUpdate_Update() => Calls++;
    }
}
