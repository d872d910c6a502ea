using Engine;
using Engine.UI;

namespace VelmorSDK.Widgets;

/// <summary>A button that loads a scene by build index; it is inert in the scene it would load.</summary>
public class SwitchScenes : Behaviour
{
    public int sceneNum;

    protected override void Start()
    {
        if (SceneManager.GetActiveScene().BuildIndex == sceneNum && SceneObject.GetComponent<Button>() is { } button)
        {
            button.Interactable = false;
        }
    }

    public void Press()
    {
        if (sceneNum < 0)
        {
            Log.Error($"{Name}-Press: no negative scenes");
            return;
        }
        if (sceneNum >= SceneManager.SceneCountInBuildSettings)
        {
            Log.Error($"{Name}-Press: scene doesn't exist");
            return;
        }
        SceneManager.LoadScene(sceneNum, LoadSceneMode.Single);
    }
}
