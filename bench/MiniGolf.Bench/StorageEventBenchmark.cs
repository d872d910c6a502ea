/*
 * Measures how writes to the storage data become a listener event, driving the life-cycle bus by
 * hand instead of running the loop. Setup plays the awake and two updates first, so the start-up
 * event is already delivered when measuring begins. The data and the event counter carry over from
 * one invocation to the next.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using MiniGolf.Storage;
using VelmorSDK.Core;
using VelmorSDK.Events;
using VelmorSDK.Storage;

namespace MiniGolf.Bench;

/// <summary>
/// The debounced saved-data path: a burst of three writes, then the two frames until the one
/// data-changed event reaches a listener. Steady state should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class StorageEventBenchmark
{
    private LifeCycleManager m_Bus = null!;
    private StorageData m_Data = null!;
    private Listener m_Listener = null!;
    private string m_Folder = string.Empty;

    [GlobalSetup]
    public void Setup()
    {
        Loop.Reset();
        Log.ClearSinks();
        // The GUID gives each run its own folder, set before the storage component is added, so
        // Cleanup can delete it whole.
        m_Folder = Path.Combine(Path.GetTempPath(), "minigolf-bench-" + Guid.NewGuid().ToString("N"));
        Application.SetPersistentDataPath(m_Folder);
        Scene scene = SceneManager.CreateRuntimeScene("Bench");
        m_Bus = new SceneObject("LifeCycleManager", scene).AddComponent<LifeCycleManager>();
        StorageManager storage = new SceneObject("StorageManager", scene).AddComponent<StorageManager>();
        m_Listener = new SceneObject("Listener", scene).AddComponent<Listener>();
        m_Data = storage.StorageData;
        m_Bus.OnCoreLoop_Awake();
        m_Bus.OnUpdate_Update();
        m_Bus.OnUpdate_Update();
        // Zero would mean the listener was not reached, more than one that start-up raised several
        // events.
        if (m_Listener.Events != 1)
        {
            throw new InvalidOperationException($"expected the start-up event, got {m_Listener.Events}");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Loop.Reset();
        try
        {
            Directory.Delete(m_Folder, true);
        }
        catch (IOException)
        {
        }
    }

    [Benchmark]
    public int BurstThenTwoFrames()
    {
        // Adding one and flipping the flag make each write a real change from the current value,
        // whatever earlier invocations left.
        m_Data.Diamonds = m_Data.Diamonds + 1;
        m_Data.Coins = m_Data.Coins + 1;
        m_Data.IsVibrationOn = !m_Data.IsVibrationOn;
        m_Bus.OnUpdate_Update();
        m_Bus.OnUpdate_Update();
        // A running total, not the count of this burst; returning it gives BenchmarkDotNet a
        // result to consume.
        return m_Listener.Events;
    }

    [Benchmark]
    public void IdleFrame() => m_Bus.OnUpdate_Update();

    public sealed class Listener : LifeCycleAttacher, IStorageEvents
    {
        public int Events;

        public void OnStorage_DataValueChanged(StorageData i_StorageData) => Events++;
    }
}
