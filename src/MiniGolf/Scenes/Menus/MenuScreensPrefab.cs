using System.Numerics;
using Engine;
using Engine.UI;
using MiniGolf.Menus;
using VelmorSDK.ManagerBases;

namespace MiniGolf.Scenes;

/// <summary>
/// The menu canvas of the play scene: above the HUD, the holder of every screen with the
/// welcome, pause, settings and about screens and the message box (last, so it shows on top).
/// </summary>
public static class MenuScreensPrefab
{
    public const string k_CanvasName = "Menu Canvas";
    public const string k_HolderName = "Menu Screens";

    /// <summary>Builds the canvas and the holder; <paramref name="i_AddScreens"/> adds more screens before the message box.</summary>
    public static MenuScreensRefs Build(Scene i_Scene, Action<Transform>? i_AddScreens = null)
    {
        // Canvases draw from the scene root; an overlay draws after the HUD's camera canvas.
        SceneObject canvasObject = SceneObject.CreateWith<RectTransform>(k_CanvasName, null, i_Scene);
        Canvas canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = 10;
        CanvasScaler scaler = canvasObject.AddComponent<CanvasScaler>();
        canvasObject.AddComponent<MenuCanvasFit>().Scaler = scaler;

        SceneObject holderObject = UiParts.Rect(k_HolderName, canvasObject.Transform);
        ((RectTransform)holderObject.Transform).StretchToParent();
        MenuScreensRefs refs = holderObject.AddComponent<MenuScreensRefs>();
        Transform holder = holderObject.Transform;

        Welcome(holder);
        Pause(holder);
        Settings(holder);
        About(holder);
        Editor.EditorScreenPrefab.Build(holder);
        i_AddScreens?.Invoke(holder);
        refs.MessageBox = MessageBoxScreen(holder);
        refs.reloadScreensList();
        return refs;
    }

    public static Screen_Welcome Welcome(Transform i_Holder)
    {
        // One card between the HUD's top row and the course, so the course and the ball stay in
        // view; More games sits between Settings and Rate, so the row stays balanced without it.
        var button = new Vector2(250f, 110f);
        ScreenBuilder<Screen_Welcome> s = ScreenBuilder<Screen_Welcome>.Create(i_Holder, MenuManager.k_WelcomeObjectName, new Vector2(900f, 700f), null, false);
        // The title lets touches through to the play area: the first touch starts the game.
        s.Dim.Color = new Color(0.04f, 0.08f, 0.12f, 0.18f);
        s.Dim.RaycastTarget = false;
        s.Panel.AnchoredPosition = new Vector2(0f, 410f);
        s.Panel.SceneObject.Transform.Find("Panel")!.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        // The card grew by a row at the bottom (the editor and the player's own fields), its top kept.
        s.Text("Title", "Mini Golf", new Vector2(0f, 245f), 120f, UiStyle.Green)
            .Text("High Score Caption", "BEST", new Vector2(-70f, 115f), UiStyle.SmallSize, UiStyle.SoftInk, 200f)
            .Text("High Score Text", "0", new Vector2(70f, 115f), 80f, UiStyle.Ink, 200f)
            .Text("Tap Text", "Drag back from the ball to shoot", new Vector2(0f, 5f), UiStyle.SmallSize, UiStyle.SoftInk)
            .Button("Settings Button", "Settings", new Vector2(-290f, -115f), button, UiStyle.Blue, static w => w.OpenSettings(), 50f)
            .Button("More Games Button", "More", new Vector2(0f, -115f), button, UiStyle.Green, null, 50f)
            .Button("Star Button", "Rate", new Vector2(290f, -115f), button, UiStyle.Orange, static w => w.StarButton(), 50f)
            .Button("Editor Button", "Editor", new Vector2(-210f, -250f), new Vector2(395f, 110f), UiStyle.Blue, static w => w.MenuManager?.OpenMenuScreen(nameof(Editor.Screen_Editor)), 50f)
            .Button("My Fields Button", "My fields", new Vector2(210f, -250f), new Vector2(395f, 110f), UiStyle.Green, static _ => Editor.PlayCourse.EnterMyFields(), 50f);
        return s.Build(i_Active: true);
    }

    public static Screen_Pause Pause(Transform i_Holder)
    {
        var size = new Vector2(880f, 1320f);
        return ScreenBuilder<Screen_Pause>.Create(i_Holder, "Pause", size, "Paused")
            .Button("Resume Button", "Resume", new Vector2(0f, 330f), null, UiStyle.Green, static p => p.Close())
            .Button("Restart Button", "Restart", new Vector2(0f, 150f), null, UiStyle.Blue)
            .ToggleButton("Sound Button", "Sound: on", "Sound: off", new Vector2(0f, -30f))
            .Button("Star Button", "Rate us", new Vector2(-190f, -210f), new Vector2(360f, UiStyle.ButtonHeight), UiStyle.Orange)
            .Button("About Button", "About", new Vector2(190f, -210f), new Vector2(360f, UiStyle.ButtonHeight), UiStyle.Blue, static p => p.MenuManager?.OpenMenuScreen(nameof(Screen_About)))
            .Text("More Games", "More games", new Vector2(0f, -360f), UiStyle.SmallSize, UiStyle.SoftInk)
            .Button("Store Button", "", new Vector2(-190f, -490f), new Vector2(360f, UiStyle.ButtonHeight), UiStyle.SoftInk, null, 50f)
            .Button("Store Button 2", "", new Vector2(190f, -490f), new Vector2(360f, UiStyle.ButtonHeight), UiStyle.SoftInk, null, 50f)
            .Build();
    }

    public static Screen_Settings Settings(Transform i_Holder)
        => ScreenBuilder<Screen_Settings>.Create(i_Holder, "Settings", new Vector2(880f, 980f), "Settings")
            .Toggle("Music Button Toggle", "Music", 150f, static s => s.OnMusicButtonClick())
            .Toggle("SFX Button Toggle", "Sound effects", -20f, static s => s.OnSFXButtonClick())
            .Toggle("Vibration Button Toggle", "Vibration", -190f, static s => s.VibrationButtonClick())
            .Button(Screen_Settings.k_LanguageButton, "Language: {0}", new Vector2(0f, -370f), null, UiStyle.Blue, static s => s.OnLanguageButtonClick())
            .Build();

    private static readonly Vector2 s_AboutStoreButton = new(880f - 2f * UiStyle.Margin - 60f, 120f);

    public static Screen_About About(Transform i_Holder)
        // Short enough that its close button stays below the gift timer in the top-right corner.
        => ScreenBuilder<Screen_About>.Create(i_Holder, "About", new Vector2(880f, 1120f), "About")
            .Text("Game", $"{Application.ProductName} {Application.Version}", new Vector2(0f, 270f), UiStyle.BodySize, UiStyle.SoftInk)
            .Button("Website", "Our web site", new Vector2(0f, 120f), null, UiStyle.Blue)
            .Text("More Games", "More of our games", new Vector2(0f, -20f), UiStyle.SmallSize, UiStyle.SoftInk)
            // Lower than the usual buttons, so that the three stand apart on the shortened card.
            .Button("Store", "", new Vector2(0f, -145f), s_AboutStoreButton, UiStyle.SoftInk)
            .Button("Store 2", "", new Vector2(0f, -295f), s_AboutStoreButton, UiStyle.SoftInk)
            .Button("Store 3", "", new Vector2(0f, -445f), s_AboutStoreButton, UiStyle.SoftInk)
            .Build();

    /// <summary>The message box: a text and the Ok, Yes, No and Next buttons (each message shows its own).</summary>
    public static MessageBox MessageBoxScreen(Transform i_Holder)
    {
        // Room for four lines: the longer notices run to three or four in Spanish and German.
        var size = new Vector2(860f, 660f);
        var button = new Vector2(340f, UiStyle.ButtonHeight);
        return ScreenBuilder<MessageBox>.Create(i_Holder, "MessageBox", size, null, false)
            .Text("Message Text", "", new Vector2(0f, 110f), 58f, UiStyle.Ink, 740f, 330f)
            .Button("Ok Button", "OK", new Vector2(0f, -200f), button, UiStyle.Green)
            .Button("Yes Button", "Yes", new Vector2(-190f, -200f), button, UiStyle.Red)
            .Button("No Button", "No", new Vector2(190f, -200f), button, UiStyle.Green)
            .Button("Next Button", "Next", new Vector2(0f, -200f), button, UiStyle.Blue)
            .Build();
    }
}
