using System.Numerics;
using Engine;
using Engine.UI;
using MiniGolf.Scenes;
using VelmorSDK.ManagerBases;
using VelmorSDK.Widgets;

namespace MiniGolf.Editor;

/// <summary>
/// Builds the editor screen in the menu canvas (canvas units of the 1080 × 1920 screen, y up
/// from its centre): the steps along the top, the status and the proof's bar, the grid, the
/// problems, the picked piece's values and three rows of tools at the bottom.
/// </summary>
public static class EditorScreenPrefab
{
    public const string k_ObjectName = "Editor";
    private static readonly Color s_Background = new(0.09f, 0.12f, 0.15f, 1f);

    // The tool rows: the tool's name (a piece's word for a piece), its label, its width.
    private static readonly (string Tool, string Label, float Width)[] s_Tiles =
    {
        ("void", "Void", 130f), ("green", "Green 0", 160f), ("lvl-", "-", 66f), ("lvl+", "+", 66f), ("^", "^", 76f),
        ("v", "v", 76f), (">", ">", 76f), ("<", "<", 76f), ("water", "Water", 140f), ("tee", "Tee", 110f),
    };

    private static readonly (string Tool, string Label, float Width)[] s_Pieces =
    {
        ("hole", "Hole", 130f), ("flathole", "Flat hole", 170f), ("rail", "Rail", 120f), ("wedge", "Wedge", 140f),
        ("booster", "Booster", 160f), ("launchpad", "Pad", 120f), ("magnet", "Magnet", 150f),
    };

    private static readonly (string Tool, string Label, float Width)[] s_More =
    {
        ("elevator", "Lift", 130f), ("wall", "Wall", 130f), ("diamond", "Diamond", 170f), ("camera", "Camera", 170f),
        ("select", "Pick/move", 210f), ("erase", "Erase", 150f),
    };

    public static Screen_Editor Build(Transform i_Holder)
    {
        ScreenBuilder<Screen_Editor> s = ScreenBuilder<Screen_Editor>.Create(i_Holder, k_ObjectName, Vector2.Zero, null, false);
        s.Dim.Color = s_Background;
        RectTransform panel = s.Panel;
        Screen_Editor editor = s.Screen;

        // The steps.
        var top = new Vector2(128f, 88f);
        Step(panel, editor, "Undo Button", "Undo", new Vector2(-465f, 880f), top, static e => e.Undo());
        Step(panel, editor, "Redo Button", "Redo", new Vector2(-333f, 880f), top, static e => e.Redo());
        Step(panel, editor, "Play Button", "Play", new Vector2(-201f, 880f), top, static e => e.TestPlay(), UiStyle.Green);
        Step(panel, editor, "Prove Button", "Prove", new Vector2(-69f, 880f), top, static e => e.Prove(), UiStyle.Green);
        Step(panel, editor, "Save Button", "Save", new Vector2(63f, 880f), top, static e => e.Save(), UiStyle.Green);
        Step(panel, editor, "New Button", "New", new Vector2(195f, 880f), top, static e => e.NewField());
        editor.OpenLabel = Step(panel, editor, "Open Button", "Open", new Vector2(327f, 880f), top, static e => e.OpenNext());
        ExtendedButton close = UiParts.Button("Close Button", panel, new Vector2(470f, 880f), new Vector2(100f, 88f), "X", UiStyle.Red, 44f);
        close.SceneObject.GetComponent<Image>()!.Sprite = Sprite.Circle;

        var second = new Vector2(116f, 72f);
        Step(panel, editor, "Copy Button", "Copy", new Vector2(-474f, 785f), second, static e => e.Copy());
        Step(panel, editor, "Paste Button", "Paste", new Vector2(-350f, 785f), second, static e => e.Paste());
        Step(panel, editor, "Look Button", "Look", new Vector2(-226f, 785f), second, static e => e.NextLook());
        Step(panel, editor, "Cams Button", "Cams", new Vector2(-102f, 785f), second, static e => e.SuggestCameras());
        Step(panel, editor, "Row Button", "+Row", new Vector2(22f, 785f), second, static e => e.AddRow());
        Step(panel, editor, "Column Button", "+Col", new Vector2(146f, 785f), second, static e => e.AddColumn());
        Step(panel, editor, "Watch Button", "Watch", new Vector2(282f, 785f), new Vector2(140f, 72f), static e => e.WatchProof(), UiStyle.Green);
        Step(panel, editor, "My Fields Button", "My fields", new Vector2(445f, 785f), new Vector2(170f, 72f), static e => e.PlayMyFields(), UiStyle.Green);

        editor.StatusText = UiParts.Label("Status Text", panel, new Vector2(-130f, 712f), new Vector2(800f, 56f), string.Empty, 34f, UiStyle.White, TextAnchor.MiddleLeft);
        UiParts.Box("Proof Bar Back", panel, new Vector2(400f, 712f), new Vector2(240f, 30f), new Color(1f, 1f, 1f, 0.15f), 0f).RaycastTarget = false;
        Image bar = UiParts.Box("Proof Bar", panel, new Vector2(400f, 712f), new Vector2(240f, 30f), UiStyle.Green, 0f);
        bar.RaycastTarget = false;
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillOrigin = FillOrigin.Left;
        bar.FillAmount = 0f;
        editor.ProofBar = bar;

        // The grid: the area takes the presses, the cells are drawn inside it.
        SceneObject gridObject = UiParts.Rect("Grid", panel);
        ((RectTransform)gridObject.Transform).Place(new Vector2(0.5f, 0.5f), new Vector2(1040f, 1160f), new Vector2(0f, 100f));
        Image gridFace = gridObject.AddComponent<Image>();
        gridFace.Color = new Color(0f, 0f, 0f, 0.2f);
        editor.Grid = gridObject.AddComponent<EditorGridView>();
        editor.Grid.Stroked += editor.Refresh;

        editor.ProblemText = UiParts.Label("Problem Text", panel, new Vector2(0f, -560f), new Vector2(1040f, 110f), string.Empty, 30f, new Color(1f, 0.55f, 0.5f), TextAnchor.MiddleLeft);

        // The picked piece's values.
        var small = new Vector2(84f, 68f);
        Step(panel, editor, "Key Previous", "<", new Vector2(-478f, -660f), small, static e => e.NextKey(-1));
        editor.KeyText = UiParts.Label("Key Text", panel, new Vector2(-160f, -660f), new Vector2(540f, 60f), string.Empty, 32f, UiStyle.White);
        Step(panel, editor, "Key Next", ">", new Vector2(158f, -660f), small, static e => e.NextKey(1));
        Step(panel, editor, "Value Minus", "-", new Vector2(250f, -660f), small, static e => e.StepValue(-1));
        Step(panel, editor, "Value Plus", "+", new Vector2(342f, -660f), small, static e => e.StepValue(1));
        Step(panel, editor, "Delete Piece", "Delete", new Vector2(465f, -660f), new Vector2(146f, 68f), static e => e.DeletePiece(), UiStyle.Red);

        // The tools.
        Row(panel, editor, -760f, s_Tiles);
        Row(panel, editor, -845f, s_Pieces);
        Row(panel, editor, -925f, s_More);

        SceneObject opener = UiParts.Rect("Editor Opener", i_Holder);
        opener.AddComponent<EditorOpener>().Editor = editor;
        opener.AddComponent<ProofReplay>().Editor = editor;
        return s.Build();
    }

    private static void Row(RectTransform i_Panel, Screen_Editor i_Editor, float i_Y, (string Tool, string Label, float Width)[] i_Row)
    {
        const float k_Gap = 8f;
        float total = i_Row.Sum(t => t.Width) + (k_Gap * (i_Row.Length - 1));
        float x = -total / 2f;
        foreach ((string tool, string label, float width) in i_Row)
        {
            var at = new Vector2(x + (width / 2f), i_Y);
            x += width + k_Gap;
            Action<Screen_Editor> click = tool switch
            {
                "lvl-" => static e => e.Level(-1),
                "lvl+" => static e => e.Level(1),
                _ => e => e.UseTool(tool),
            };
            ExtendedButton button = SmallButton("Tool " + tool, i_Panel, at, new Vector2(width, 68f), label, UiStyle.Blue);
            button.OnClick.AddListener(() => click(i_Editor));
            if (tool is not ("lvl-" or "lvl+"))
            {
                i_Editor.ToolFaces[tool] = button.SceneObject.GetComponent<Image>()!;
            }
        }
    }

    private static Text? Step(RectTransform i_Panel, Screen_Editor i_Editor, string i_Name, string i_Label, Vector2 i_At, Vector2 i_Size, Action<Screen_Editor> i_Click, Color? i_Colour = null)
    {
        ExtendedButton button = SmallButton(i_Name, i_Panel, i_At, i_Size, i_Label, i_Colour ?? UiStyle.Blue);
        button.OnClick.AddListener(() => i_Click(i_Editor));
        return button.Transform.Find("Label")?.SceneObject.GetComponent<Text>();
    }

    /// <summary>A button with small corners whose label may reach near its ends: the editor's many buttons are narrow.</summary>
    private static ExtendedButton SmallButton(string i_Name, Transform i_Parent, Vector2 i_At, Vector2 i_Size, string i_Label, Color i_Colour)
    {
        Image face = UiParts.Box(i_Name, i_Parent, i_At, i_Size, i_Colour, 16f);
        UiParts.Label("Label", face.Transform, Vector2.Zero, new Vector2(i_Size.X - 12f, i_Size.Y), i_Label, 30f, UiStyle.White);
        return UiParts.AddButton(face.SceneObject, face);
    }
}

/// <summary>Opens the editor once the play scene is ready when the bench asks for it (<c>--editor</c>, back from a test play).</summary>
public sealed class EditorOpener : Behaviour
{
    public Screen_Editor? Editor;

    protected override void Update()
    {
        if (!EditorSession.OpenOnStart || Editor is null)
        {
            return;
        }
        // The screens are known to the menu once the scene's start-up ran.
        if (GameRegistry.Game is not { Refs.Ball: not null } game || GameRegistry.Menu is not { } menu || game.GameState == eGameState.IsReloading
            || menu.GetMenuScreen<Screen_Editor>() != Editor)
        {
            return;
        }
        EditorSession.OpenOnStart = false;
        menu.OpenMenuScreen(nameof(Screen_Editor));
    }
}

/// <summary>
/// Plays the proof's shots back on the bench field: once the test play is ready, the autoplay's
/// player drags them through the pointer one frame at a time, the window stepping its frames like
/// the search so that they play out the same. The two prompts the autoplay switches off for its
/// drags are the player's own settings and are put back afterwards.
/// </summary>
public sealed class ProofReplay : Behaviour
{
    public Screen_Editor? Editor;

    private IEnumerator<bool>? m_Steps;
    private (bool NeverDiamond, bool RateUsShown) m_Saved;

    // The scene being left still runs a frame or two after the switch: only the one built for the test play replays.
    private readonly int m_Generation = PlayCourse.Generation;

    protected override void LateUpdate()
    {
        if (m_Steps is null)
        {
            Begin();
            return;
        }
        bool more;
        try
        {
            more = m_Steps.MoveNext();
        }
        catch (InvalidOperationException ex)
        {
            Log.Warning($"ProofReplay-LateUpdate: {ex.Message}");
            more = false;
        }
        if (!more)
        {
            End();
        }
    }

    protected override void OnDisable()
    {
        if (m_Steps is not null)
        {
            End();
        }
    }

    private void Begin()
    {
        if (EditorSession.PendingReplay is not { } drags || PlayCourse.Kind != ePlayCourse.TestPlay || m_Generation != PlayCourse.Generation
            || GameRegistry.Game is not { Refs.Ball: not null, GameState: eGameState.Idle } || GameRegistry.Storage?.StorageData is not { } data
            || GameRegistry.Menu is not { } menu || menu.GetMenuScreen<Screen_Editor>() != Editor || menu.OpenedScreens.Count > 0)
        {
            // Not before this scene's screens are the menu's and none is open: the autoplay would answer an open one with Escape.
            return;
        }
        EditorSession.PendingReplay = null;
        m_Saved = (data.NeverShowDiamondScreen, data.ShowedRateUsScreen);
        EditorSession.StepEvenly(true);
        EditorSession.IsReplaying = true;
        var plan = new Game.Autoplay.FieldPlan(string.Empty, 0, drags, true, drags.Count, 0f, 0);
        m_Steps = new Game.Autoplay.AutoPlayer(null).PlaySteps(plan).GetEnumerator();
    }

    private void End()
    {
        m_Steps?.Dispose();
        m_Steps = null;
        EditorSession.StepEvenly(false);
        EditorSession.IsReplaying = false;
        if (GameRegistry.Storage?.StorageData is { } data)
        {
            data.NeverShowDiamondScreen = m_Saved.NeverDiamond;
            data.ShowedRateUsScreen = m_Saved.RateUsShown;
        }
    }
}
