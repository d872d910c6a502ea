using Engine;
using VelmorSDK.Core;
using VelmorSDK.Events;
using VelmorSDK.Storage;

namespace MiniGolf.Tests.State;

/// <summary>Notes each data-changed event with the frame it came on, and the frame of the core-loop awake.</summary>
public sealed class StorageProbe : LifeCycleAttacher, IStorageEvents, ICoreLoopEvents
{
    public readonly List<int> Frames = new();
    public int AwakeFrame = -1;
    public StorageData? Last;

    public void OnStorage_DataValueChanged(StorageData i_StorageData)
    {
        Frames.Add(Time.FrameCount);
        Last = i_StorageData;
    }

    public void OnCoreLoop_Awake() => AwakeFrame = Time.FrameCount;
}
