using System.Numerics;
using Engine;
using Engine.UI;
using MiniGolf.Game;
using VelmorSDK.Widgets;

namespace MiniGolf.Scenes;

/// <summary>
/// The gift on the HUD, under the diamond counter (hidden while the title card, which sits over it, shows): a round navy button with a present, a ring
/// that fills while the gift counts down, the time left under it, and a golden glow when it is ready.
/// </summary>
public static class GiftWidgetPrefab
{
    public const string k_Name = "Gift";

    private static readonly Color s_Gold = new(1f, 0.78f, 0.22f);
    private static readonly Color s_Ribbon = new(0.94f, 0.27f, 0.28f);

    public static Gift Build(Transform i_HudCanvas)
    {
        const float size = 132f;
        SceneObject root = UiParts.Rect(k_Name, i_HudCanvas);
        ((RectTransform)root.Transform).Place(new Vector2(1f, 1f), new Vector2(size, size + 56f), new Vector2(-HudPrefab.k_Margin - 70f, -HudPrefab.k_Margin - 200f), new Vector2(0.5f, 0.5f));
        Transform t = root.Transform;

        Image glow = Disc("Glow", t, new Vector2(0f, 28f), size + 56f, s_Gold.WithAlpha(0.55f));
        Image face = Disc("Face", t, new Vector2(0f, 28f), size, HudPrefab.k_Panel);
        face.RaycastTarget = true;
        Image ring = Disc("Progress", t, new Vector2(0f, 28f), size - 14f, s_Gold);
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = FillOrigin.Top;
        ring.FillAmount = 0f;
        Disc("Inner", t, new Vector2(0f, 28f), size - 34f, HudPrefab.k_Navy);
        // The present: a box with a ribbon.
        UiParts.Box("Box", t, new Vector2(0f, 18f), new Vector2(58f, 46f), s_Gold, 8f).RaycastTarget = false;
        UiParts.Box("Lid", t, new Vector2(0f, 46f), new Vector2(68f, 16f), s_Gold, 6f).RaycastTarget = false;
        UiParts.Box("Ribbon", t, new Vector2(0f, 26f), new Vector2(12f, 64f), s_Ribbon, 0f).RaycastTarget = false;

        // Narrower than the widget's column at the screen edge: a longer word for "claim" shrinks instead of touching the edge.
        Text text = UiParts.Label("Text", t, new Vector2(0f, -66f), new Vector2(176f, 56f), "00:00", 44f, Color.White);
        text.OutlineWidth = 3f;
        text.OutlineColor = HudPrefab.k_Outline;
        text.RaycastTarget = false;

        ExtendedButton button = UiParts.AddButton(face.SceneObject, face);
        Gift gift = root.AddComponent<Gift>();
        gift.Text = text;
        gift.Progress = ring;
        gift.Glow = glow;
        gift.Group = root.AddComponent<CanvasGroup>();
        button.OnClick.AddListener(gift.ClaimButton);
        glow.SceneObject.SetActive(false);
        return gift;
    }

    private static Image Disc(string i_Name, Transform i_Parent, Vector2 i_Position, float i_Size, Color i_Color)
    {
        Image image = UiParts.Box(i_Name, i_Parent, i_Position, new Vector2(i_Size, i_Size), i_Color, 0f);
        image.Sprite = Sprite.Circle;
        image.RaycastTarget = false;
        return image;
    }
}
