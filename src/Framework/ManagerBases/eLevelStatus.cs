namespace VelmorSDK.ManagerBases;

/// <summary>Outcome of a level, for level records.</summary>
public enum eLevelStatus
{
    Started = 0,
    Completed = 1,
    Failed = 2,
}
