/*
 * Tells listeners which scene was loaded or unloaded, and how.
 */
using Engine;

namespace VelmorSDK.Events;

public interface ISceneEvents
{
    void OnScene_Loaded(Scene i_Scene, LoadSceneMode i_LoadSceneMode) { }

    void OnScene_UnLoaded(Scene i_Scene) { }
}
