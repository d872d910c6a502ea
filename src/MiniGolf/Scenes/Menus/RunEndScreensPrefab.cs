/*
 * Assembles the screens for the end of a run or level, together with a rating prompt and a
 * numbered field grid, under one holder. MainGameScene passes Build to MenuScreensPrefab.Build as
 * its callback, so it runs after the standing menus are added, but before the message box is added
 * and the screen list is reloaded. Each screen has its own method, a ScreenBuilder chain that ends
 * in Build; With steps add the parts made by the helpers below, such as stars, countdown bars,
 * gems and price buttons. The only shared state is three read-only colours.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using MiniGolf.Menus;
using VelmorSDK.ManagerBases;

namespace MiniGolf.Scenes;

/// <summary>
/// The screens at the end of a run and of a level: the continue offers, the game-over screen, the
/// best-level offer and the missed-diamonds offer. Their panels slide up from below; countdown
/// bars empty from right to left in orange; prices show the diamond of the HUD's counter.
/// </summary>
public static class RunEndScreensPrefab
{
    private static readonly Color s_BarTrack = new(0.86f, 0.88f, 0.89f);
    private static readonly Color s_Bar = UiStyle.Orange;

    /// <summary>The quiet second choice of a panel: grey, but dark enough for its white label.</summary>
    private static readonly Color s_Second = new(0.56f, 0.61f, 0.65f);

    /// <summary>
    /// A screen method takes effect only if it is called from here. The calls pass nothing to one
    /// another and drop the returned screens; the holder is all they share.
    /// </summary>
    public static void Build(Transform i_Holder)
    {
        Continue1(i_Holder);
        Continue2(i_Holder);
        Continue3(i_Holder);
        GameOver(i_Holder);
        ContinueFromHighestLevel(i_Holder);
        GetTheDiamond(i_Holder);
        RateUs(i_Holder);
        Debug(i_Holder);
        // Sits on the holder and not on a screen, so a second Build on the same holder would add a
        // second copy.
        i_Holder.SceneObject.AddComponent<DeveloperScreenKeys>();
    }

    public static Screen_RateUs RateUs(Transform i_Holder)
        => ScreenBuilder<Screen_RateUs>.Create(i_Holder, "RateUs", new Vector2(880f, 900f), "HAVING FUN?")
            .Text("SubTitle", "PLEASE RATE US", new Vector2(0f, 170f), UiStyle.BodySize, UiStyle.SoftInk)
            .With(static b => Stars(b.Panel, new Vector2(0f, 30f)))
            .Button("Sure Button", "Sure!", new Vector2(0f, -150f), null, UiStyle.Orange)
            .Button("No Button", "Not now", new Vector2(0f, -320f), new Vector2(500f, 120f), s_Second, null, 50f)
            .Build();

    /// <summary>A grid of numbered buttons, one per field of the order (the extra ones hide themselves).</summary>
    public static Screen_Debug Debug(Transform i_Holder, int i_Buttons = 60)
    {
        // Sets both the wrap of the index into rows and the centring of the columns, so changing
        // it moves the whole grid. The 132 step must then still fit the 800-wide parent.
        const int columns = 6;
        var size = new Vector2(900f, 1500f);
        return ScreenBuilder<Screen_Debug>.Create(i_Holder, "Debug", size, "Fields")
            .With(b =>
            {
                // The parent is 800 by 1200 and sits 60 below the panel's centre, so its top edge
                // is at 540, which leaves 210 of the 1500-high panel for the title.
                SceneObject parent = UiParts.Rect("Button Parent", b.Panel);
                ((RectTransform)parent.Transform).Place(new Vector2(0.5f, 0.5f), new Vector2(size.X - 100f, size.Y - 300f), new Vector2(0f, -60f));
                var button = new Vector2(118f, 100f);
                for (int i = 0; i < i_Buttons; i++)
                {
                    // Centres the row on x = 0: column 0 gives (0 - 2.5) * 132 = -330 and column 5
                    // gives 330. Buttons 118 wide leave gaps of 14.
                    float x = (i % columns - (columns - 1) * 0.5f) * 132f;
                    // The integer division comes first and gives the row, so buttons 0 to 5 share
                    // y = 540. The last of 60 is in row 9, at 540 - 1026 = -486. An eleventh row
                    // would be centred at -600, on the parent's lower edge, and stick out of it.
                    float y = 540f - i / columns * 114f;
                    // Names count from 1 while the index counts from 0, so index 0 makes "Field
                    // Button 1". The label is left empty here.
                    UiParts.Button("Field Button " + (i + 1), parent.Transform, new Vector2(x, y), button, string.Empty, UiStyle.Blue, 50f);
                }
            })
            .Build();
    }

    /// <summary>Five orange stars (diamond shapes turned into a row of sparkles).</summary>
    private static void Stars(RectTransform i_Panel, Vector2 i_Centre)
    {
        for (int i = 0; i < 5; i++)
        {
            // Subtracting 2 puts the third star on the centre; the others land 130 and 260 to
            // either side, with gaps of 20 between the 110-wide boxes.
            Image star = UiParts.Box("Star " + (i + 1), i_Panel, i_Centre + new Vector2((i - 2) * 130f, 0f), new Vector2(110f, 110f), UiStyle.Orange, 0f);
            star.Sprite = Sprite.Sparkle;
            star.RaycastTarget = false;
        }
    }

    public static Screen_Continue1 Continue1(Transform i_Holder)
        => ScreenBuilder<Screen_Continue1>.Create(i_Holder, "Continue1", new Vector2(880f, 860f), "Out of balls!")
            .Text("Score Caption", "SCORE", new Vector2(-200f, 150f), UiStyle.SmallSize, UiStyle.SoftInk, 300f)
            .Text("Score Text", "0", new Vector2(-200f, 50f), 96f, UiStyle.Ink, 300f)
            .Text("HighScore Caption", "BEST", new Vector2(200f, 150f), UiStyle.SmallSize, UiStyle.SoftInk, 300f)
            .Text("HighScore Text", "0", new Vector2(200f, 50f), 96f, UiStyle.Ink, 300f)
            .Button("OK Button", "OK", new Vector2(0f, -220f), null, UiStyle.Green, static s => s.Close())
            .Build();

    /// <summary>
    /// Refusing goes through Decline here, while the otherwise similar Continue3 calls Close, so
    /// the two chains can't simply be merged.
    /// </summary>
    public static Screen_Continue2 Continue2(Transform i_Holder)
        => ScreenBuilder<Screen_Continue2>.Create(i_Holder, "Continue2", new Vector2(880f, 960f), "Out of balls!")
            .Text("Offer", "Watch a video for more balls", new Vector2(0f, 200f), UiStyle.BodySize, UiStyle.SoftInk)
            .With(static s => CountdownBar(s.Panel, 60f))
            .Button("Ads Video Button", "Watch video", new Vector2(0f, -130f), null, UiStyle.Green)
            .Button("No Button", "No, thanks", new Vector2(0f, -310f), new Vector2(500f, 120f), s_Second, static s => s.Decline(), 50f)
            .Build();

    public static Screen_Continue3 Continue3(Transform i_Holder)
    {
        ScreenBuilder<Screen_Continue3> s = ScreenBuilder<Screen_Continue3>.Create(i_Holder, "Continue3", new Vector2(880f, 960f), "Out of balls!")
            .Text("Offer", "Watch a video for 3 more balls", new Vector2(0f, 200f), UiStyle.BodySize, UiStyle.SoftInk)
            .With(static b => CountdownBar(b.Panel, 60f))
            .Button("Ads Video Button", "Watch video", new Vector2(0f, -130f), null, UiStyle.Green)
            .Button("No Button", "No, thanks", new Vector2(0f, -310f), new Vector2(500f, 120f), s_Second, static c => c.Close(), 50f);
        return s.Build();
    }

    public static Screen_GameOver GameOver(Transform i_Holder)
    {
        // Two buttons of this width at x = -190 and 190 leave a gap of 20 and end at 370, inside
        // the panel's half width of 440.
        var half = new Vector2(360f, 130f);
        return ScreenBuilder<Screen_GameOver>.Create(i_Holder, "GameOver", new Vector2(880f, 1240f), "Game over")
            .Text("Score Caption", "SCORE", new Vector2(-200f, 320f), UiStyle.SmallSize, UiStyle.SoftInk, 300f)
            .Text("Score Text", "0", new Vector2(-200f, 220f), 110f, UiStyle.Ink, 300f)
            .Text("Best Caption", "BEST", new Vector2(200f, 320f), UiStyle.SmallSize, UiStyle.SoftInk, 300f)
            .Text("Best Text", "0", new Vector2(200f, 220f), 110f, UiStyle.Ink, 300f)
            .Button("Play Again Button", "Play again", new Vector2(0f, 30f), null, UiStyle.Green, static g => g.Close())
            .Text("Skip Caption", "Skip this level", new Vector2(0f, -120f), UiStyle.SmallSize, UiStyle.SoftInk)
            .Button("Next Level Button", "Video", new Vector2(-190f, -240f), half, UiStyle.Blue, null, 50f)
            .With(b => PriceButton(b.Panel, "Continue With Diamonds", new Vector2(190f, -240f), half))
            .Button("Prev Level Button", "Previous level", new Vector2(0f, -420f), new Vector2(560f, 120f), s_Second, null, 50f)
            .Build();
    }

    public static Screen_ContinueFromHighestLevel ContinueFromHighestLevel(Transform i_Holder)
    {
        var button = new Vector2(740f, UiStyle.ButtonHeight);
        return ScreenBuilder<Screen_ContinueFromHighestLevel>.Create(i_Holder, "ContinueFromHighestLevel", new Vector2(880f, 880f), "Welcome back!")
            .Text("Caption", "Go on from your best", new Vector2(0f, 200f), UiStyle.BodySize, UiStyle.SoftInk)
            .Text("Level Text", "Level 0", new Vector2(0f, 90f), 90f, UiStyle.Ink)
            .With(b => PriceButton(b.Panel, "Continue With Diamonds", new Vector2(0f, -90f), button, "Go on for"))
            .Button("Continue With Video", "Go on for a video", new Vector2(0f, -270f), button, UiStyle.Blue)
            .Build();
    }

    public static Screen_GetTheDiamond GetTheDiamond(Transform i_Holder)
    {
        ScreenBuilder<Screen_GetTheDiamond> s = ScreenBuilder<Screen_GetTheDiamond>.Create(i_Holder, "GetTheDiamond", new Vector2(880f, 1000f), "Get 1 diamond?")
            .Text("Offer", "You missed some on this field", new Vector2(0f, 230f), UiStyle.SmallSize, UiStyle.SoftInk)
            .With(static b => Gem(b.Panel, new Vector2(0f, 110f), 1.3f))
            .With(static b => CountdownBar(b.Panel, -10f))
            .Button("Ads Video Button", "Watch video", new Vector2(0f, -170f), null, UiStyle.Green)
            .Button("Never Button", "Never ask again", new Vector2(0f, -350f), new Vector2(560f, 110f), s_Second, null, 46f);
        return s.Build();
    }

    /// <summary>The countdown: an orange bar over a grey track that empties towards the left.</summary>
    public static Image CountdownBar(RectTransform i_Panel, float i_Y)
    {
        var size = new Vector2(660f, 44f);
        Image track = UiParts.Box("Progress Track", i_Panel, new Vector2(0f, i_Y), size, s_BarTrack, 22f);
        track.RaycastTarget = false;
        // Same place and size as the track and added after it, so it covers the track until the
        // fill drops.
        Image bar = UiParts.Box("Progress Bar", i_Panel, new Vector2(0f, i_Y), size, s_Bar, 22f);
        bar.RaycastTarget = false;
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        // The left end stays fixed as FillAmount falls: at 0.25 only the leftmost 165 of 660 units
        // remain orange.
        bar.FillOrigin = FillOrigin.Left;
        bar.FillAmount = 1f;
        return bar;
    }

    /// <summary>A button whose label ends in the diamond and the price ("Diamonds Amount").</summary>
    public static void PriceButton(RectTransform i_Panel, string i_Name, Vector2 i_Position, Vector2 i_Size, string? i_Caption = null)
    {
        // Starts switched off, and nothing in this method switches it on.
        UiParts.Button(i_Name, i_Panel, i_Position, i_Size, string.Empty, UiStyle.Green, 50f).Interactable = false;
        // Fetches the new button by name to hang the labels and gem on it, so i_Name must be
        // unique among the panel's children.
        Transform button = i_Panel.Find(i_Name)!;
        // Without a caption the gem and amount sit around the button's middle. With one they move
        // right by 120: the caption's box ends at x = 0 and the gem, 49 wide at this scale, starts
        // at about 45.
        float gemX = i_Caption is null ? -50f : 70f;
        if (i_Caption is not null)
        {
            // Right-aligned clear of the diamond: glyphs reach a little past their box.
            UiParts.Label("Caption", button, new Vector2(-150f, 0f), new Vector2(300f, i_Size.Y), i_Caption, 54f, UiStyle.White, TextAnchor.MiddleRight);
        }
        Gem(button, new Vector2(gemX, 0f), 0.7f);
        // The text with a caption is a pattern, not yet a price; {0} is where the number goes.
        UiParts.Label("Diamonds Amount", button, new Vector2(gemX + 95f, 0f), new Vector2(150f, i_Size.Y), i_Caption is null ? "0" : "x{0}", 54f, UiStyle.White, TextAnchor.MiddleLeft);
    }

    /// <summary>The diamond of the HUD's counter, scaled.</summary>
    public static void Gem(Transform i_Parent, Vector2 i_Position, float i_Scale)
    {
        // Three layers from back to front, so the order matters. The edge is 12 larger than the
        // body both ways, which shows as a rim of 6 at scale 1. The facet's offset is scaled too,
        // keeping it at the same spot on the gem: at 0.7 it is (-5.6, 7).
        Shape("Diamond Edge", i_Parent, new Color(0.1f, 0.45f, 0.78f), new Vector2(70f, 82f) * i_Scale, i_Position);
        Shape("Diamond", i_Parent, HudPrefab.k_DiamondColor, new Vector2(58f, 70f) * i_Scale, i_Position);
        Shape("Diamond Facet", i_Parent, new Color(0.8f, 0.97f, 1f), new Vector2(24f, 34f) * i_Scale, i_Position + new Vector2(-8f, 10f) * i_Scale);
    }

    private static void Shape(string i_Name, Transform i_Parent, Color i_Color, Vector2 i_Size, Vector2 i_Position)
    {
        Image image = UiParts.Box(i_Name, i_Parent, i_Position, i_Size, i_Color, 0f);
        image.Sprite = Sprite.Diamond;
        // Lets a press on the gem reach the button behind it.
        image.RaycastTarget = false;
    }
}
