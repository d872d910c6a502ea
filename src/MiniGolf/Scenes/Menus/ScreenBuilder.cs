using System.Numerics;
using Engine;
using Engine.UI;
using VelmorSDK.ManagerBases;
using VelmorSDK.Widgets;

namespace MiniGolf.Scenes;

/// <summary>
/// Declares one menu screen in a few lines: a dimmed full-screen canvas group ("Canvas Group"),
/// a rounded panel ("Screen") with an optional title and close button ("Close Button"), then
/// texts, buttons and toggles placed by their centre relative to the panel's centre (y up), in
/// canvas units. <see cref="Build"/> fills the screen's references from the child names and
/// leaves it hidden.
/// </summary>
/// <example>
/// <code>
/// ScreenBuilder&lt;Screen_Pause&gt;.Create(holder, "Pause", new Vector2(860, 1100), "Paused")
///     .Button("Restart Button", "Restart", new Vector2(0, 200))
///     .ToggleButton("Sound Button", "Sound: on", "Sound: off", new Vector2(0, 20))
///     .Build();
/// </code>
/// </example>
public sealed class ScreenBuilder<T>
    where T : MenuScreenBase, new()
{
    private ScreenBuilder(T i_Screen, CanvasGroup i_Group, Image i_Dim, RectTransform i_Panel)
    {
        Screen = i_Screen;
        Group = i_Group;
        Dim = i_Dim;
        Panel = i_Panel;
    }

    public T Screen { get; }

    public CanvasGroup Group { get; }

    /// <summary>The dimmed background on the canvas group's object; it also catches every touch behind the panel.</summary>
    public Image Dim { get; }

    /// <summary>The panel that scales in and out; widgets are its children.</summary>
    public RectTransform Panel { get; }

    /// <param name="i_Parent">The screens' holder (or any canvas child); the screen object stretches over it.</param>
    /// <param name="i_ObjectName">The screen object's name (the back key and the open list use it).</param>
    /// <param name="i_PanelSize">The panel's size; zero gives a screen without a panel background.</param>
    /// <param name="i_Title">A title at the top of the panel, or null.</param>
    /// <param name="i_CloseButton">A round close button at the panel's top-right corner.</param>
    public static ScreenBuilder<T> Create(Transform i_Parent, string i_ObjectName, Vector2 i_PanelSize, string? i_Title = null, bool i_CloseButton = true)
    {
        SceneObject root = UiParts.Rect(i_ObjectName, i_Parent);
        // Built inactive, so the screen's one-time initialisation runs with its references filled.
        root.SetActive(false);
        ((RectTransform)root.Transform).StretchToParent();
        T screen = root.AddComponent<T>();

        SceneObject groupObject = UiParts.Rect(screen.CanvasGroupName, root.Transform);
        ((RectTransform)groupObject.Transform).StretchToParent();
        CanvasGroup group = groupObject.AddComponent<CanvasGroup>();
        Image dim = groupObject.AddComponent<Image>();
        dim.Color = UiStyle.Dim;

        SceneObject panelObject = UiParts.Rect("Screen", groupObject.Transform);
        var panel = (RectTransform)panelObject.Transform;
        panel.Place(new Vector2(0.5f, 0.5f), i_PanelSize, Vector2.Zero);
        var builder = new ScreenBuilder<T>(screen, group, dim, panel);
        if (i_PanelSize.X > 0f && i_PanelSize.Y > 0f)
        {
            UiParts.Box("Shadow", panel, new Vector2(0f, -14f), i_PanelSize + new Vector2(10f, 10f), UiStyle.PanelShadow, UiStyle.PanelCorner + 6f).RaycastTarget = false;
            UiParts.Box("Panel", panel, Vector2.Zero, i_PanelSize, UiStyle.Panel, UiStyle.PanelCorner);
        }
        if (i_Title is not null)
        {
            // One line: a longer title in another language gets a smaller font rather than a second line.
            builder.Text("Title", i_Title, new Vector2(0f, i_PanelSize.Y * 0.5f - 130f), UiStyle.TitleSize, UiStyle.Ink, 0f, UiStyle.TitleSize * 1.3f);
        }
        if (i_CloseButton)
        {
            builder.CloseButton(new Vector2(i_PanelSize.X * 0.5f - 20f, i_PanelSize.Y * 0.5f - 20f));
        }
        return builder;
    }

    /// <summary>
    /// A text box centred at <paramref name="i_Position"/>; as wide as the panel minus its margins
    /// unless a width is given, and two lines high unless a height is given.
    /// </summary>
    public ScreenBuilder<T> Text(string i_Name, string i_Content, Vector2 i_Position, float i_FontSize = UiStyle.BodySize, Color? i_Color = null, float i_Width = 0f, float i_Height = 0f)
    {
        float width = i_Width > 0f ? i_Width : MathF.Max(200f, Panel.SizeDelta.X - 2f * UiStyle.Margin);
        float height = i_Height > 0f ? i_Height : i_FontSize * 2.6f;
        UiParts.Label(i_Name, Panel, i_Position, new Vector2(width, height), i_Content, i_FontSize, i_Color ?? UiStyle.Ink);
        return this;
    }

    /// <summary>A rounded button with a label; <paramref name="i_OnClick"/> is its wiring, as a scene editor would set it.</summary>
    public ScreenBuilder<T> Button(string i_Name, string i_Label, Vector2 i_Position, Vector2? i_Size = null, Color? i_Color = null, Action<T>? i_OnClick = null, float i_FontSize = UiStyle.ButtonTextSize)
    {
        ExtendedButton button = UiParts.Button(i_Name, Panel, i_Position, i_Size ?? new Vector2(Panel.SizeDelta.X - 2f * UiStyle.Margin - 60f, UiStyle.ButtonHeight), i_Label, i_Color ?? UiStyle.Green, i_FontSize);
        Wire(button, i_OnClick);
        return this;
    }

    /// <summary>A button showing one of two looks (an <see cref="ImageToggle"/> on the same object): on is coloured, off is grey.</summary>
    public ScreenBuilder<T> ToggleButton(string i_Name, string i_OnLabel, string i_OffLabel, Vector2 i_Position, Vector2? i_Size = null, Action<T>? i_OnClick = null)
    {
        Vector2 size = i_Size ?? new Vector2(Panel.SizeDelta.X - 2f * UiStyle.Margin - 60f, UiStyle.ButtonHeight);
        SceneObject obj = UiParts.Rect(i_Name, Panel);
        ((RectTransform)obj.Transform).Place(new Vector2(0.5f, 0.5f), size, i_Position);
        Image hit = obj.AddComponent<Image>();
        hit.Color = Color.Clear;
        ImageToggle toggle = obj.AddComponent<ImageToggle>();
        toggle.OnImage = UiParts.Box("On", obj.Transform, Vector2.Zero, size, UiStyle.Green, UiStyle.ButtonCorner);
        toggle.OnImage.RaycastTarget = false;
        UiParts.Label("Label", toggle.OnImage.Transform, Vector2.Zero, size, i_OnLabel, UiStyle.ButtonTextSize, UiStyle.White);
        toggle.OffImage = UiParts.Box("Off", obj.Transform, Vector2.Zero, size, UiStyle.Off, UiStyle.ButtonCorner);
        toggle.OffImage.RaycastTarget = false;
        UiParts.Label("Label", toggle.OffImage.Transform, Vector2.Zero, size, i_OffLabel, UiStyle.ButtonTextSize, UiStyle.Ink);
        toggle.Set(true);
        Wire(UiParts.AddButton(obj, hit), i_OnClick);
        return this;
    }

    /// <summary>A settings row: the label on the left, an on/off switch on the right; the whole row is the button.</summary>
    public ScreenBuilder<T> Toggle(string i_Name, string i_Label, float i_Y, Action<T>? i_OnClick = null)
    {
        float width = Panel.SizeDelta.X - 2f * UiStyle.Margin;
        var size = new Vector2(width, UiStyle.ButtonHeight);
        SceneObject obj = UiParts.Rect(i_Name, Panel);
        ((RectTransform)obj.Transform).Place(new Vector2(0.5f, 0.5f), size, new Vector2(0f, i_Y));
        Image hit = obj.AddComponent<Image>();
        hit.Color = Color.Clear;
        UiParts.Label("Label", obj.Transform, new Vector2(-width * 0.18f, 0f), new Vector2(width * 0.64f, size.Y), i_Label, UiStyle.BodySize, UiStyle.Ink, TextAnchor.MiddleLeft);
        var track = new Vector2(200f, 100f);
        var knobAt = new Vector2(width * 0.5f - track.X * 0.5f - 10f, 0f);
        ImageToggle toggle = obj.AddComponent<ImageToggle>();
        toggle.OnImage = UiParts.Box("On", obj.Transform, knobAt, track, UiStyle.Green, 50f);
        UiParts.Knob(toggle.OnImage.Transform, new Vector2(50f, 0f));
        toggle.OffImage = UiParts.Box("Off", obj.Transform, knobAt, track, UiStyle.Off, 50f);
        UiParts.Knob(toggle.OffImage.Transform, new Vector2(-50f, 0f));
        toggle.OnImage.RaycastTarget = false;
        toggle.OffImage.RaycastTarget = false;
        toggle.Set(true);
        Wire(UiParts.AddButton(obj, hit), i_OnClick);
        return this;
    }

    /// <summary>The round close button ("Close Button"); the screen wires it itself when it resets.</summary>
    public ScreenBuilder<T> CloseButton(Vector2 i_Position)
    {
        ExtendedButton button = UiParts.Button("Close Button", Panel, i_Position, new Vector2(120f, 120f), "X", UiStyle.Red, 60f);
        button.SceneObject.GetComponent<Image>()!.Sprite = Sprite.Circle;
        return this;
    }

    /// <summary>Anything else the screen needs, placed by the caller.</summary>
    public ScreenBuilder<T> With(Action<ScreenBuilder<T>> i_Add)
    {
        i_Add(this);
        return this;
    }

    /// <summary>Fills the screen's references by name and leaves it hidden (or active, for a screen that opens itself).</summary>
    public T Build(bool i_Active = false)
    {
        Screen.SetRefs();
        Screen.GamePlayReset();
        Screen.SceneObject.SetActive(i_Active);
        return Screen;
    }

    private void Wire(ExtendedButton i_Button, Action<T>? i_OnClick)
    {
        if (i_OnClick is null)
        {
            return;
        }
        T screen = Screen;
        i_Button.OnClick.AddListener(() => i_OnClick(screen));
    }
}
