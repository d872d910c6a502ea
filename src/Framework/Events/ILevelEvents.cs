/*
 * Tells listeners that a level started, completed or failed, with its data.
 */
using VelmorSDK.ManagerBases;

namespace VelmorSDK.Events;

public interface ILevelEvents
{
    void OnLevel_Start(LevelData i_Level) { }

    void OnLevel_Complete(LevelData i_Level) { }

    void OnLevel_Fail(LevelData i_Level) { }
}
