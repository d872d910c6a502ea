namespace VelmorSDK.ManagerBases;

/// <summary>A level's name and scores, as the level events carry it.</summary>
public class LevelData
{
    public string Name = string.Empty;
    public int Score;
    public int HighScore;

    public LevelData()
    {
    }

    public LevelData(string i_Name) => Name = i_Name;
}
