using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using MiniGolf.Game;
using MiniGolf.Sound;
using VelmorSDK.Animators;

namespace MiniGolf.Scenes;

/// <summary>
/// The heads-up display drawn in code on the camera-based canvas (1080 × 1920 reference, matched
/// on height): ball icons top-left, the diamond counter with its stars top-right, the flag with
/// the score top centre, the camera button bottom-right with its two tutorial hands, and the
/// bottom-left corner left free for the pause button. Every child is named as the HUD's
/// references look it up.
/// </summary>
public static class HudPrefab
{
    /// <summary>More icons than the first attempt needs: a continue shows five new shots.</summary>
    public const int k_BallIcons = 5;
    /// <summary>
    /// Read as the loop count in BuildDiamonds, which has three hand-placed spots; a fourth star
    /// would wrap round to the first spot.
    /// </summary>
    public const int k_ExtraStars = 3;
    public const string k_HudName = "HUD";
    /// <summary>
    /// The two card names live here and not in HUDRefs, because Build hands the cards' canvas
    /// groups over directly.
    /// </summary>
    public const string k_TutorialNormalView = "Tutorial Hand";
    public const string k_TutorialTopView = "Tutorial Hand Top View";

    /// <summary>Margin from the screen's edges, canvas units.</summary>
    public const float k_Margin = 36f;

    /// <summary>The bottom buttons (camera right, pause left) share one baseline and margin.</summary>
    public const float k_ButtonMargin = 40f;

    /// <summary>Reference height of the HUD's canvas, which is matched to the screen's height.</summary>
    public const float k_CanvasHeight = 1920f;

    /// <summary>Side of the round camera button in the bottom-right corner.</summary>
    public const float k_CameraButtonSize = 150f;

    /// <summary>Height of the flag in the middle of the top row, the row's lowest part.</summary>
    public const float k_FlagHeight = 150f;

    /// <summary>Canvas units from the top edge down to the foot of the top row (the flag's).</summary>
    public const float k_TopRowDepth = k_Margin - 6f + k_FlagHeight;

    /// <summary>Canvas units from the bottom edge up to the top of the bottom buttons.</summary>
    public const float k_BottomRowHeight = k_ButtonMargin + k_CameraButtonSize;

    // Daylight palette: deep navy panels under white content read on sky and grass alike.
    public static readonly Color k_Navy = new(0.09f, 0.14f, 0.27f);
    /// <summary>
    /// The same navy as k_Navy at 78 % opacity, written out again, so a change of hue has to be
    /// made in both.
    /// </summary>
    public static readonly Color k_Panel = new(0.09f, 0.14f, 0.27f, 0.78f);
    public static readonly Color k_Outline = new(0.05f, 0.08f, 0.16f, 0.9f);
    public static readonly Color k_DiamondColor = new(0.33f, 0.85f, 1f);
    public static readonly Color k_FlagColor = new(0.94f, 0.27f, 0.28f);

    /// <summary>
    /// SoftShadow uses this 16 % black as it is for the inner layer and lowers it to 10 % for the
    /// outer one.
    /// </summary>
    private static readonly Color k_Shadow = new(0f, 0f, 0f, 0.16f);

    /// <summary>Builds the HUD under the canvas root, wires its references and returns them.</summary>
    public static HUDRefs Build(RectTransform i_Canvas)
    {
        RectTransform hud = Stretch(k_HudName, i_Canvas);

        // Built first so that the strip lies behind every other widget of the HUD.
        BuildClouds(hud);
        Image trajectory = Rect(HUDRefs.k_TrajectoryBG, hud, new Vector2(0.5f, 0.5f), new Vector2(600f, 600f), Vector2.Zero).SceneObject.AddComponent<Image>();
        // Starts fully transparent and takes no presses, so as built it neither shows nor blocks a
        // drag.
        trajectory.Color = Color.Clear;
        trajectory.RaycastTarget = false;
        // This and the ball mask are bare rectangles without an image: they only provide a named,
        // centred transform.
        Rect(HUDRefs.k_GreenDot, hud, new Vector2(0.5f, 0.5f), new Vector2(40f, 40f), Vector2.Zero);
        Rect(HUDRefs.k_BallMask, hud, new Vector2(0.5f, 0.5f), new Vector2(160f, 160f), Vector2.Zero);

        BuildBalls(hud);
        BuildFlag(hud);
        BuildDiamonds(hud);
        Button camera = BuildCameraButton(hud);
        CanvasGroup normal = BuildTutorialHand(hud, k_TutorialNormalView, "Tap to see\nthe whole course");
        CanvasGroup top = BuildTutorialHand(hud, k_TutorialTopView, "Tap to aim\nagain");
        BuildDebugButton(hud);
        BuildUdid(hud);

        // Goes on the canvas object itself, one level above the HUD root it points to.
        HUDRefs refs = i_Canvas.SceneObject.AddComponent<HUDRefs>();
        refs.HUDParent = hud;
        // The order carries meaning: index 0 is the normal view's card, index 1 the top view's.
        refs.TutorialCanvas = new[] { normal, top };
        // Has to come after all the builders, since the references are looked up by child name and
        // a child created later would not be found.
        refs.SetRefs();
        return refs;
    }

    /// <summary>The rounded-square tile as panels use it: all corners rounded by a fraction of the shorter side.</summary>
    public static Material RoundedTile(float i_Radius, bool i_TL = true, bool i_TR = true, bool i_BR = true, bool i_BL = true)
    {
        // Each call makes a new material. Callers that keep the result in a local share it between
        // shapes of the same rounding, so changing it later would change all of those shapes
        // together.
        var material = new Material("Rounded Tile", MaterialShader.RoundedSquare);
        // Each corner flag is a switch, 1 for rounded and 0 for square; how far the rounding goes
        // comes from _Radius alone.
        material.SetFloat("_TL", i_TL ? 1f : 0f);
        material.SetFloat("_TR", i_TR ? 1f : 0f);
        material.SetFloat("_BR", i_BR ? 1f : 0f);
        material.SetFloat("_BL", i_BL ? 1f : 0f);
        material.SetFloat("_Invert", 0f);
        material.SetFloat("_Radius", i_Radius);
        return material;
    }

    /// <summary>
    /// The parent is as wide as the icons' steps together, 5 × 82 = 410 units, and each icon is an
    /// empty rectangle holding its own layers, so it can be moved, scaled or hidden as one piece.
    /// </summary>
    private static void BuildBalls(RectTransform i_Hud)
    {
        const float k_Size = 68f;
        const float k_Step = 82f;
        RectTransform parent = Rect(HUDRefs.k_BallsParent, i_Hud, new Vector2(0f, 1f), new Vector2(k_Step * k_BallIcons, 100f), new Vector2(k_Margin, -k_Margin));
        for (int i = 0; i < k_BallIcons; i++)
        {
            // The x offset is the icon's centre measured from the parent's left edge: 82 × i + 34
            // + 4 gives 38, 120, 202 and so on. With 68-unit icons that leaves 14 units between
            // neighbours, and the last one ends at 400 of the 410.
            RectTransform icon = Rect($"Ball {i}", parent, new Vector2(0f, 0.5f), new Vector2(k_Size, k_Size), new Vector2(k_Step * i + k_Size * 0.5f + 4f, 0f), new Vector2(0.5f, 0.5f));
            SoftShadow(icon, Sprite.Circle, null, new Vector2(k_Size, k_Size), 7f);
            Shape("Outline", icon, Sprite.Circle, k_Outline, new Vector2(k_Size, k_Size));
            // Eight units smaller than the outline disc beneath it, which leaves a dark rim 4
            // units wide.
            Shape("Ball", icon, Sprite.Circle, Color.White, new Vector2(k_Size - 8f, k_Size - 8f));
            // Dimples and a shine make it read as a golf ball, not a dot.
            Color dimple = new(0.78f, 0.82f, 0.88f);
            Shape("Dimple 0", icon, Sprite.Circle, dimple, new Vector2(9f, 9f), new Vector2(9f, -8f));
            Shape("Dimple 1", icon, Sprite.Circle, dimple, new Vector2(9f, 9f), new Vector2(-6f, -13f));
            Shape("Dimple 2", icon, Sprite.Circle, dimple, new Vector2(8f, 8f), new Vector2(14f, 5f));
            Shape("Shine", icon, Sprite.Circle, new Color(1f, 1f, 1f, 0.9f), new Vector2(14f, 14f), new Vector2(-11f, 11f));
        }
    }

    /// <summary>
    /// The pole and its shadow are 150 units tall by literal, equal to k_FlagHeight, so a new flag
    /// height has to be carried into both.
    /// </summary>
    private static void BuildFlag(RectTransform i_Hud)
    {
        // Hung by its top centre 30 units below the edge, so its foot lies at 30 + 150 = 180, the
        // value of k_TopRowDepth that the top view's framing relies on.
        RectTransform flag = Rect("Flag", i_Hud, new Vector2(0.5f, 1f), new Vector2(220f, k_FlagHeight), new Vector2(0f, -k_Margin + 6f), new Vector2(0.5f, 1f));
        Vector2 cloth = new(160f, 96f);
        Vector2 clothPos = new(22f, 28f);
        // The left corners stay square because that side faces the pole.
        Material clothTile = RoundedTile(0.3f, i_TL: false, i_BL: false);
        Material poleTile = RoundedTile(0.5f);
        SoftShadow(flag, Sprite.Rectangle, poleTile, new Vector2(14f, 150f), 6f, new Vector2(-68f, 0f));
        Shape("Pole", flag, Sprite.Rectangle, Color.White, new Vector2(14f, 150f), new Vector2(-68f, 0f)).Material = poleTile;
        Shape("Pole Top", flag, Sprite.Circle, new Color(1f, 0.84f, 0.3f), new Vector2(24f, 24f), new Vector2(-68f, 76f));
        SoftShadow(flag, Sprite.Rectangle, clothTile, cloth, 7f, clothPos);
        // Six units taller than the cloth and 3 lower, so the tops line up and only a dark hem
        // shows below: the cloth spans -20 to 76, this one -26 to 76.
        Shape("Cloth Edge", flag, Sprite.Rectangle, new Color(0.62f, 0.12f, 0.16f), cloth + new Vector2(0f, 6f), clothPos + new Vector2(0f, -3f)).Material = clothTile;
        Shape("Cloth", flag, Sprite.Rectangle, k_FlagColor, cloth, clothPos).Material = clothTile;
        // Added last so that the score draws over the cloth; it has the cloth's size and position,
        // which keeps the number centred on it.
        Text text = Label(HUDRefs.k_FlagText, flag, cloth, clothPos, 64f, "0");
        text.Alignment = TextAnchor.MiddleCenter;
    }

    private static void BuildDiamonds(RectTransform i_Hud)
    {
        Vector2 size = new(272f, 96f);
        RectTransform panel = Rect("Diamond Panel", i_Hud, new Vector2(1f, 1f), size, new Vector2(-k_Margin, -k_Margin - 2f));
        // A radius of half the shorter side turns the 96-unit-high panel into a pill with fully
        // round ends.
        Material pill = RoundedTile(0.5f);
        SoftShadow(panel, Sprite.Rectangle, pill, size, 7f);
        Shape("Panel", panel, Sprite.Rectangle, k_Panel, size).Material = pill;

        // The counter pulses as a whole: diamond, stars and number.
        RectTransform counter = Rect(HUDRefs.k_DiamondParent, panel, new Vector2(0.5f, 0.5f), size, Vector2.Zero);
        // Sits on the counter and not on the panel, so the pill and its shadow hold still while
        // the contents swell.
        Scaler pulse = counter.SceneObject.AddComponent<Scaler>();
        pulse.FinalScale = new Vector3(1.22f, 1.22f, 1f);
        pulse.Duration = 0.16f;
        pulse.Ease = Ease.OutQuad;
        pulse.LoopType = LoopType.Yoyo;
        // Two yoyo loops are one trip up to 1.22 and one back, so the counter ends at its starting
        // scale; an odd count would leave it enlarged.
        pulse.LoopCount = 2;

        // The gem's centre, -136 + 58 = -78 from the middle. Its right edge is then at -43, which
        // clears the number's box starting at -34.
        Vector2 gemPos = new(-size.X * 0.5f + 58f, 0f);
        Shape("Diamond Shadow", counter, Sprite.Diamond, new Color(0f, 0f, 0f, 0.25f), new Vector2(70f, 82f), gemPos + new Vector2(0f, -5f));
        Shape("Diamond Edge", counter, Sprite.Diamond, new Color(0.1f, 0.45f, 0.78f), new Vector2(70f, 82f), gemPos);
        Shape("Diamond", counter, Sprite.Diamond, k_DiamondColor, new Vector2(58f, 70f), gemPos);
        Shape("Diamond Facet", counter, Sprite.Diamond, new Color(0.8f, 0.97f, 1f), new Vector2(24f, 34f), gemPos + new Vector2(-8f, 10f));
        Shape(HUDRefs.k_Star1, counter, Sprite.Sparkle, Color.White, new Vector2(30f, 30f), gemPos + new Vector2(26f, 30f));
        RectTransform extra = Rect(HUDRefs.k_StarExtraParent, counter, new Vector2(0.5f, 0.5f), new Vector2(90f, 90f), gemPos);
        Vector2[] spots = { new(-30f, 32f), new(32f, -30f), new(-34f, -24f) };
        for (int i = 0; i < k_ExtraStars; i++)
        {
            Image star = Shape($"Star Extra {i}", extra, Sprite.Sparkle, Color.White, new Vector2(34f, 34f), spots[i % spots.Length]);
            // The extra stars begin both transparent and at zero scale, so an animation has to
            // raise both before one can be seen.
            star.Color = Color.White.WithAlpha(0f);
            star.Transform.LocalScale = Vector3.Zero;
        }

        Text text = Label(HUDRefs.k_DiamondsText, counter, new Vector2(160f, 80f), new Vector2(46f, 2f), 60f, "0");
        text.Alignment = TextAnchor.MiddleLeft;
    }

    /// <summary>
    /// The root rectangle has no image of its own. The Face disc catches the press for it, and
    /// every other layer lets presses through.
    /// </summary>
    private static Button BuildCameraButton(RectTransform i_Hud)
    {
        const float k_Size = k_CameraButtonSize;
        RectTransform rect = Rect(HUDRefs.k_CameraButton, i_Hud, new Vector2(1f, 0f), new Vector2(k_Size, k_Size), new Vector2(-k_ButtonMargin, k_ButtonMargin));
        SoftShadow(rect, Sprite.Circle, null, new Vector2(k_Size, k_Size), 9f);
        Image face = Shape("Face", rect, Sprite.Circle, Color.White, new Vector2(k_Size, k_Size));
        face.RaycastTarget = true;
        // The discs of 150, 132 and 124 units stack into a white rim 9 wide, a pale ring 4 wide
        // and a white centre.
        Shape("Ring", rect, Sprite.Circle, new Color(0.86f, 0.9f, 0.95f), new Vector2(k_Size - 18f, k_Size - 18f));
        Shape("Inner", rect, Sprite.Circle, Color.White, new Vector2(k_Size - 26f, k_Size - 26f));
        Material body = RoundedTile(0.28f);
        // Drawn before the body, which then covers its lower 8 units so the two read as one
        // silhouette.
        Shape("Camera Bump", rect, Sprite.Rectangle, k_Navy, new Vector2(30f, 22f), new Vector2(-12f, 26f)).Material = RoundedTile(0.3f);
        Shape("Camera Body", rect, Sprite.Rectangle, k_Navy, new Vector2(80f, 54f), new Vector2(0f, -4f)).Material = body;
        Shape("Lens Ring", rect, Sprite.Circle, Color.White, new Vector2(34f, 34f), new Vector2(2f, -4f));
        Shape("Lens", rect, Sprite.Circle, k_Navy, new Vector2(22f, 22f), new Vector2(2f, -4f));
        Shape("Flash", rect, Sprite.Circle, new Color(1f, 0.84f, 0.3f), new Vector2(9f, 9f), new Vector2(28f, 12f));

        Button button = rect.SceneObject.AddComponent<Button>().WithClick();
        // Only Face takes the button's tint, so a press shows on the rim that Ring and Inner leave
        // uncovered.
        button.TargetGraphic = face;
        button.PressedColor = new Color(0.8f, 0.86f, 0.95f);
        // White keeps Face unchanged while the button is disabled, which leaves the dimming to
        // InteractableFade alone.
        button.DisabledColor = Color.White;
        rect.SceneObject.AddComponent<CanvasGroup>();
        // Dims the whole button, icon included, while it cannot be pressed.
        rect.SceneObject.AddComponent<InteractableFade>();
        return button;
    }

    /// <summary>
    /// Both cards share one place and differ only in name and hint. The returned group lets the HUD
    /// fade a card as a whole.
    /// </summary>
    private static CanvasGroup BuildTutorialHand(RectTransform i_Hud, string i_Name, string i_Hint)
    {
        // The vertical offset of 194 is 4 units more than k_BottomRowHeight, just over the camera
        // button. The 150 stands for the button's size and has to follow k_CameraButtonSize.
        RectTransform card = Rect(i_Name, i_Hud, new Vector2(1f, 0f), new Vector2(430f, 330f), new Vector2(-k_ButtonMargin, k_ButtonMargin + 150f + 4f));
        CanvasGroup group = card.SceneObject.AddComponent<CanvasGroup>();
        // The card is only a hint: presses on it must go through to whatever lies behind, so that
        // a drag can still start there.
        group.BlocksRaycasts = false;
        group.Interactable = false;

        Vector2 bubble = new(400f, 150f);
        Vector2 bubblePos = new(-10f, 80f);
        Material tile = RoundedTile(0.3f);
        SoftShadow(card, Sprite.Rectangle, tile, bubble, 8f, bubblePos);
        Shape("Bubble", card, Sprite.Rectangle, Color.White, bubble, bubblePos).Material = tile;
        Text hint = Label("Hint", card, bubble - new Vector2(24f, 12f), bubblePos, 46f, i_Hint);
        hint.Color = k_Navy;
        // Undoes the outline that Label gives to text, as navy on a white bubble needs none.
        hint.OutlineWidth = 0f;

        // The hand bobs towards the camera button below it.
        RectTransform holder = Rect("Hand Holder", card, new Vector2(0.5f, 0.5f), new Vector2(140f, 150f), new Vector2(130f, -88f));
        RectTransform hand = Rect("Hand", holder, new Vector2(0.5f, 0.5f), new Vector2(140f, 150f), Vector2.Zero);
        BuildHandShape(hand);
        Mover bob = hand.SceneObject.AddComponent<Mover>();
        bob.IsLocal = true;
        bob.IsRelative = true;
        bob.FinalPosition = new Vector3(8f, -22f, 0f);
        bob.Duration = 0.45f;
        bob.Ease = Ease.InOutSine;
        bob.LoopType = LoopType.Yoyo;
        // The card is switched off below, so the bob begins when the card is activated and needs
        // no separate call.
        bob.PlayOnEnable = true;
        card.SceneObject.SetActive(false);
        return group;
    }

    /// <summary>A white pointing hand, finger down, with a dark outline and a soft shadow.</summary>
    private static void BuildHandShape(RectTransform i_Hand)
    {
        (string Name, Vector2 Size, Vector2 Pos, float Radius)[] parts =
        {
            ("Finger", new Vector2(30f, 74f), new Vector2(-22f, -30f), 0.5f),
            ("Palm", new Vector2(84f, 76f), new Vector2(6f, 22f), 0.35f),
            ("Knuckle 1", new Vector2(26f, 46f), new Vector2(12f, -6f), 0.5f),
            ("Knuckle 2", new Vector2(26f, 42f), new Vector2(36f, -2f), 0.5f),
            ("Thumb", new Vector2(26f, 50f), new Vector2(-40f, 14f), 0.5f),
        };
        // Three full passes over the parts, not one pass per part: all shadows, then all outlines,
        // then all white fills. Part by part, the palm's navy outline would cut across the white
        // finger drawn before it.
        foreach ((string name, Vector2 size, Vector2 pos, float radius) in parts)
        {
            Shape(name + " Shadow", i_Hand, Sprite.Rectangle, new Color(0f, 0f, 0f, 0.18f), size + new Vector2(10f, 10f), pos + new Vector2(4f, -8f)).Material = RoundedTile(radius);
        }
        foreach ((string name, Vector2 size, Vector2 pos, float radius) in parts)
        {
            // Ten units larger in each direction gives a 5-unit border; the finger's 30 × 74
            // becomes 40 × 84.
            Shape(name + " Outline", i_Hand, Sprite.Rectangle, k_Navy, size + new Vector2(10f, 10f), pos).Material = RoundedTile(radius);
        }
        foreach ((string name, Vector2 size, Vector2 pos, float radius) in parts)
        {
            Shape(name, i_Hand, Sprite.Rectangle, Color.White, size, pos).Material = RoundedTile(radius);
        }
    }

    private static void BuildDebugButton(RectTransform i_Hud)
    {
        Vector2 size = new(190f, 76f);
        // Starts 156 units below the top edge, 20 under the ball row, which ends at 36 + 100 =
        // 136.
        RectTransform rect = Rect(HUDRefs.k_DebugButton, i_Hud, new Vector2(0f, 1f), size, new Vector2(k_Margin, -k_Margin - 120f));
        Image face = Shape("Face", rect, Sprite.Rectangle, new Color(0.95f, 0.55f, 0.15f), size);
        face.Material = RoundedTile(0.5f);
        face.RaycastTarget = true;
        Label("Label", rect, size, Vector2.Zero, 40f, "Debug");
        Button button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        // Left inactive, so nothing shows or reacts until other code switches it on.
        rect.SceneObject.SetActive(false);
    }

    private static void BuildUdid(RectTransform i_Hud)
    {
        // Label always anchors to its parent's centre, so a separate line rectangle is needed to
        // pin the text to the bottom edge. Only the text is switched off, not that line.
        Text text = Label(HUDRefs.k_UDID, Rect("UDID Line", i_Hud, new Vector2(0.5f, 0f), new Vector2(900f, 44f), new Vector2(0f, 12f)), new Vector2(900f, 44f), Vector2.Zero, 28f, "UDID:");
        text.SceneObject.SetActive(false);
    }

    /// <summary>A strip of puffs along the bottom edge; the HUD slides it down as the camera moves on.</summary>
    private static void BuildClouds(RectTransform i_Hud)
    {
        var clouds = (RectTransform)SceneObject.CreateWith<RectTransform>(HUDRefs.k_BottomClouds, i_Hud).Transform;
        // Anchored to both bottom corners with a width delta of zero, so the strip is as wide as
        // the HUD at any aspect ratio, and 120 units high.
        clouds.AnchorMin = Vector2.Zero;
        clouds.AnchorMax = new Vector2(1f, 0f);
        clouds.Pivot = new Vector2(0.5f, 0f);
        clouds.SizeDelta = new Vector2(0f, 120f);
        clouds.AnchoredPosition = Vector2.Zero;
        const int k_Puffs = 18;
        // The first pass lays larger bluish puffs, the second smaller white ones over them and
        // lower down, which gives the strip depth.
        for (int pass = 0; pass < 2; pass++)
        {
            Color color = pass == 0 ? new Color(0.86f, 0.92f, 0.98f, 0.9f) : new Color(1f, 1f, 1f, 0.95f);
            for (int i = 0; i < k_Puffs; i++)
            {
                // A share of the strip's width: 0 to 1 in the first pass. The second is shifted by
                // half a step, so its puffs fall between those behind them and the last centre
                // lies just past the right edge, at about 1.03.
                float x = (i + 0.5f * pass) / (k_Puffs - 1f);
                // Sine and cosine of the index stand in for randomness, so the clouds look uneven
                // but come out the same on every build. Sizes vary by up to 50 units, 140 to 240
                // behind and 100 to 200 in front.
                float size = (pass == 0 ? 190f : 150f) + 50f * MathF.Sin(i * 2.3f + pass);
                var puff = (RectTransform)SceneObject.CreateWith<RectTransform>($"Puff {pass}.{i}", clouds).Transform;
                puff.Place(new Vector2(x, 0f), new Vector2(size, size), new Vector2(0f, (pass == 0 ? -20f : -50f) + 18f * MathF.Cos(i * 1.7f)), new Vector2(0.5f, 0.5f));
                Image image = puff.SceneObject.AddComponent<Image>();
                image.Sprite = Sprite.Circle;
                image.Color = color;
                image.RaycastTarget = false;
            }
        }
    }

    /// <summary>Two widening, fading layers under a shape: a soft drop shadow.</summary>
    private static void SoftShadow(RectTransform i_Parent, Sprite i_Sprite, Material? i_Material, Vector2 i_Size, float i_Drop, Vector2 i_Position = default)
    {
        // With a drop of 7 this layer is 11.2 units larger and 7 lower, the next one 3.5 larger
        // and 5.6 lower. The wide, faint layer goes first so that the darker one lies on top. Call
        // this before drawing the shape itself, or the shadow covers it.
        Shape("Shadow Wide", i_Parent, i_Sprite, k_Shadow.WithAlpha(0.1f), i_Size + new Vector2(i_Drop * 1.6f), i_Position + new Vector2(0f, -i_Drop)).Material = i_Material;
        Shape("Shadow", i_Parent, i_Sprite, k_Shadow, i_Size + new Vector2(i_Drop * 0.5f), i_Position + new Vector2(0f, -i_Drop * 0.8f)).Material = i_Material;
    }

    /// <summary>
    /// Centred on its parent, with offsets measured from the middle. Images ignore presses unless
    /// the caller turns RaycastTarget back on, so decoration cannot steal a press from a button or
    /// the touch area. The image is returned so that a caller can add a material.
    /// </summary>
    private static Image Shape(string i_Name, RectTransform i_Parent, Sprite i_Sprite, Color i_Color, Vector2 i_Size, Vector2 i_Position = default)
    {
        RectTransform rect = Rect(i_Name, i_Parent, new Vector2(0.5f, 0.5f), i_Size, i_Position, new Vector2(0.5f, 0.5f));
        Image image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = i_Sprite;
        image.Color = i_Color;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>White text with a dark outline, so that it reads over the course.</summary>
    private static Text Label(string i_Name, RectTransform i_Parent, Vector2 i_Size, Vector2 i_Position, float i_FontSize, string i_Content)
    {
        RectTransform rect = Rect(i_Name, i_Parent, new Vector2(0.5f, 0.5f), i_Size, i_Position, new Vector2(0.5f, 0.5f));
        Text text = rect.SceneObject.AddComponent<Text>();
        text.Content = i_Content;
        text.FontSize = i_FontSize;
        text.Color = Color.White;
        // The outline grows with the type, 6 % of the font size: 64-unit text gets 3.84.
        text.OutlineWidth = i_FontSize * 0.06f;
        text.OutlineColor = k_Outline;
        Texts.GameTexts.Follow(text);
        Texts.ShrinkToFit.On(text);
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>Name of the holing banner under the HUD canvas.</summary>
    public const string k_HoleBannerName = "Hole Banner";

    /// <summary>Font size of the holing banner's result word, in canvas units (the screen is 1920 high).</summary>
    public const float k_HoleBannerTitleSize = 150f;

    /// <summary>
    /// The holing banner, over the course and above the ball's part of the screen: the result word
    /// big, bold and outlined, the shots against par under it, and a copy of the flag whose count
    /// goes up. Hidden until a ball drops.
    /// </summary>
    public static (CanvasGroup Banner, Text Title, Text Result, Text Score) BuildHoleBanner(RectTransform i_Canvas)
    {
        RectTransform root = Rect(k_HoleBannerName, i_Canvas, new Vector2(0.5f, 0.5f), new Vector2(1000f, 520f), new Vector2(0f, 400f));
        CanvasGroup group = root.SceneObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;

        Text title = Label("Title", root, new Vector2(1000f, 200f), new Vector2(0f, -10f), k_HoleBannerTitleSize, "Hole in one!");
        title.Color = new Color(1f, 0.86f, 0.3f);
        title.OutlineWidth = 12f;
        title.OutlineColor = new Color(0.08f, 0.1f, 0.2f, 1f);
        Text result = Label("Result", root, new Vector2(900f, 90f), new Vector2(0f, -135f), 62f, "1 shot · par 1");
        result.OutlineWidth = 7f;
        result.OutlineColor = new Color(0.08f, 0.1f, 0.2f, 1f);

        // The score as the flag shows it, so the count is seen going up where the eye already is.
        Vector2 cloth = new(170f, 108f);
        Vector2 clothPos = new(0f, 160f);
        Material clothTile = RoundedTile(0.3f);
        SoftShadow(root, Sprite.Rectangle, clothTile, cloth, 8f, clothPos);
        Shape("Score Edge", root, Sprite.Rectangle, new Color(0.62f, 0.12f, 0.16f), cloth + new Vector2(0f, 8f), clothPos + new Vector2(0f, -4f)).Material = clothTile;
        Shape("Score Cloth", root, Sprite.Rectangle, k_FlagColor, cloth, clothPos).Material = clothTile;
        Text score = Label("Score", root, cloth, clothPos, 84f, "0");
        score.OutlineWidth = 6f;
        root.SceneObject.SetActive(false);
        return (group, title, result, score);
    }

    /// <summary>
    /// Creating the object with a RectTransform from the start is what makes the cast valid. A
    /// pivot left out is passed to Place as null.
    /// </summary>
    private static RectTransform Rect(string i_Name, RectTransform i_Parent, Vector2 i_Anchor, Vector2 i_Size, Vector2 i_Position, Vector2? i_Pivot = null)
    {
        var rect = (RectTransform)SceneObject.CreateWith<RectTransform>(i_Name, i_Parent).Transform;
        rect.Place(i_Anchor, i_Size, i_Position, i_Pivot);
        return rect;
    }

    private static RectTransform Stretch(string i_Name, RectTransform i_Parent)
    {
        var rect = (RectTransform)SceneObject.CreateWith<RectTransform>(i_Name, i_Parent).Transform;
        rect.StretchToParent();
        return rect;
    }
}
