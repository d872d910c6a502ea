namespace VelmorSDK.ManagerBases;

/// <summary>The record the level events carry.</summary>
public class LevelData : LevelDataBase
{
    public LevelData()
    {
    }

    public LevelData(string i_Name)
        : base(i_Name)
    {
    }
}
