namespace VelmorSDK.Settings;

public class SceneSelectionEditor
{
    /// <summary>The main scene as the editor refers to it; only its name is used at run time.</summary>
    public string AdditiveSceneObj = string.Empty;
    public string AdditiveScene = string.Empty;
}
