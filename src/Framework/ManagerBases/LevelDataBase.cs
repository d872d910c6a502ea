using System.Globalization;

namespace VelmorSDK.ManagerBases;

/// <summary>A level's name and the scores that go with it.</summary>
public class LevelDataBase
{
    public string Name = string.Empty;
    public int Score;
    public int HighScore;

    public LevelDataBase()
    {
    }

    public LevelDataBase(string i_Name) => Name = i_Name;

    public LevelDataBase(int i_Id) => SetLevelId(i_Id);

    public void SetLevelId(int i_Id) => Name = i_Id.ToString(CultureInfo.InvariantCulture);
}
