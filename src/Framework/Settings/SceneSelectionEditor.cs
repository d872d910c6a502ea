namespace VelmorSDK.Settings;

public class SceneSelectionEditor
{
    /// <summary>The main scene as the editor refers to it (its path under the content); only its name is used at run time.</summary>
    public string AdditiveSceneObj = string.Empty;
    public string AdditiveScene = string.Empty;

    /// <summary>Keeps <see cref="AdditiveScene"/> the name of the scene <see cref="AdditiveSceneObj"/> refers to, when it refers to one.</summary>
#pragma warning disable IDE1006 // the settings page's own name for it
    public void saveAdditiveSceneName()
#pragma warning restore IDE1006
    {
        if (!string.IsNullOrEmpty(AdditiveSceneObj))
        {
            AdditiveScene = Path.GetFileNameWithoutExtension(AdditiveSceneObj.TrimEnd('/', '\\'));
        }
    }

    /// <summary>The scenes are built from code here, so there is no build list holding only one.</summary>
    public bool IsOnlyOneSceneAddedToBuildSettings() => false;
}
