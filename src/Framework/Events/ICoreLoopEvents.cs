/*
 * Marks the stages of the core loop, from awake to reset.
 */
namespace VelmorSDK.Events;

public interface ICoreLoopEvents
{
    void OnCoreLoop_Awake() { }

    void OnCoreLoop_Start() { }

    void OnCoreLoop_End() { }

    void OnCoreLoop_Reset() { }
}
