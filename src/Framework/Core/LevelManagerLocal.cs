using System.Text.Json.Serialization;
using Engine;

namespace VelmorSDK.Core;

public class LevelManagerLocal
{
    public float Score;

    /// <summary>Level components placed by the editor; not part of the stored asset.</summary>
    [JsonIgnore]
    public List<Component> Levels = new();
}
