using System.Numerics;
using Engine;
using Engine.UI;
using MiniGolf.Sound;
using VelmorSDK.Widgets;

namespace MiniGolf.Scenes;

/// <summary>The canvas pieces the menus and the HUD buttons are made of, drawn in code.</summary>
public static class UiParts
{
    private static readonly Vector2 s_Centre = new(0.5f, 0.5f);

    /// <summary>Canvas units a button's label stays in from the button's two ends, together.</summary>
    private const float k_LabelPadding = 72f;

    public static SceneObject Rect(string i_Name, Transform i_Parent) => SceneObject.CreateWith<RectTransform>(i_Name, i_Parent);

    /// <summary>A rounded rectangle (square corners with a radius of 0) centred at <paramref name="i_Position"/> of its parent.</summary>
    public static Image Box(string i_Name, Transform i_Parent, Vector2 i_Position, Vector2 i_Size, Color i_Color, float i_Corner)
    {
        SceneObject obj = Rect(i_Name, i_Parent);
        ((RectTransform)obj.Transform).Place(s_Centre, i_Size, i_Position);
        Image image = obj.AddComponent<Image>();
        image.Color = i_Color;
        image.Sprite = i_Corner > 0f ? Sprite.RoundedRectangle(i_Corner) : Sprite.Rectangle;
        return image;
    }

    public static Text Label(string i_Name, Transform i_Parent, Vector2 i_Position, Vector2 i_Size, string i_Content, float i_FontSize, Color i_Color, TextAnchor i_Alignment = TextAnchor.MiddleCenter)
    {
        SceneObject obj = Rect(i_Name, i_Parent);
        ((RectTransform)obj.Transform).Place(s_Centre, i_Size, i_Position);
        Text text = obj.AddComponent<Text>();
        text.Content = i_Content;
        text.FontSize = i_FontSize;
        text.Color = i_Color;
        text.Alignment = i_Alignment;
        Texts.GameTexts.Follow(text);
        Texts.ShrinkToFit.On(text);
        return text;
    }

    /// <summary>A rounded button with a centred label ("Label").</summary>
    public static ExtendedButton Button(string i_Name, Transform i_Parent, Vector2 i_Position, Vector2 i_Size, string i_Label, Color i_Color, float i_FontSize = UiStyle.ButtonTextSize)
    {
        Image face = Box(i_Name, i_Parent, i_Position, i_Size, i_Color, UiStyle.ButtonCorner);
        // One line, clear of the rounded ends: a longer label shrinks rather than wrap or reach them.
        var label = new Vector2(MathF.Max(0f, i_Size.X - k_LabelPadding), MathF.Min(i_Size.Y, i_FontSize * 1.4f));
        Label("Label", face.Transform, Vector2.Zero, label, i_Label, i_FontSize, UiStyle.White);
        return AddButton(face.SceneObject, face);
    }

    public static ExtendedButton AddButton(SceneObject i_Object, Graphic i_Target)
    {
        ExtendedButton button = i_Object.AddComponent<ExtendedButton>();
        button.TargetGraphic = i_Target;
        button.PressedColor = new Color(0.82f, 0.82f, 0.82f);
        return button.WithClick();
    }

    /// <summary>The white knob of a switch.</summary>
    public static Image Knob(Transform i_Track, Vector2 i_Position)
    {
        Image knob = Box("Knob", i_Track, i_Position, new Vector2(84f, 84f), UiStyle.White, 0f);
        knob.Sprite = Sprite.Circle;
        knob.RaycastTarget = false;
        return knob;
    }
}
