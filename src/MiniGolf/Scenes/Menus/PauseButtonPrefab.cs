using System.Numerics;
using Engine;
using Engine.UI;
using MiniGolf.Menus;
using VelmorSDK.Widgets;

namespace MiniGolf.Scenes;

/// <summary>The HUD's pause button in the bottom-left corner: pauses the game and opens the pause screen.</summary>
public static class PauseButtonPrefab
{
    public const string k_Name = "Pause Button";
    public const float k_Size = 150f;
    public const float k_Margin = 40f;

    /// <summary>Built after the touch area and the HUD, so it sits on top of them and takes its own presses.</summary>
    public static ExtendedButton Build(Transform i_HudCanvas)
    {
        Image face = UiParts.Box(k_Name, i_HudCanvas, Vector2.Zero, new Vector2(k_Size, k_Size), new Color(1f, 1f, 1f, 0.9f), 40f);
        ((RectTransform)face.Transform).Place(Vector2.Zero, new Vector2(k_Size, k_Size), new Vector2(k_Margin, k_Margin));
        UiParts.Box("Bar 1", face.Transform, new Vector2(-22f, 0f), new Vector2(26f, 72f), UiStyle.Ink, 8f).RaycastTarget = false;
        UiParts.Box("Bar 2", face.Transform, new Vector2(22f, 0f), new Vector2(26f, 72f), UiStyle.Ink, 8f).RaycastTarget = false;
        ExtendedButton button = UiParts.AddButton(face.SceneObject, face);
        PauseButton pause = face.SceneObject.AddComponent<PauseButton>();
        pause.Button = button;
        pause.Group = face.SceneObject.AddComponent<CanvasGroup>();
        return button;
    }
}
