/*
 * Walks through the game's views in one language at a time and compares what is drawn with the
 * text assets. Views hands out show and hide actions one by one; the theory runs show, lets
 * ReadTexts inspect the active texts, runs hide and waits before the next view. Wordings turns
 * each asset into a pattern and UntranslatedNames supplies the exceptions. Problems collect in
 * m_Faults, so one run reports them together. The language in GameTexts is shared between tests,
 * which is why both tests put English back in a finally block.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Engine;
using Engine.UI;
using MiniGolf.Game;
using MiniGolf.Menus;
using MiniGolf.Tests.Scenario;
using MiniGolf.Texts;
using Platform.Ads;
using VelmorSDK.Core;
using VelmorSDK.ManagerBases;
using VelmorSDK.Settings;
using VelmorSDK.Storage;
using VelmorSDK.Variables;

namespace MiniGolf.Tests.Texts;

/// <summary>
/// Opens every screen of the real game in each language and reads every text on the screen: each
/// one must be a text asset's wording in that language (its "{0}" places filled), a number, or a
/// name that is not translated, and it must fit its box. Developer-only widgets are left out.
/// </summary>
public sealed class ScreenTextsScenarioTests : ScreenScenarioBase
{
    /// <summary>
    /// System.Text.Json skips public fields by default, so wordings kept in fields would stay
    /// unread without this option.
    /// </summary>
    private static readonly JsonSerializerOptions s_Json = new() { IncludeFields = true };

    /// <summary>Counters, prices, times and the close cross.</summary>
    private static readonly Regex s_NotWords = new(@"^([0-9x:+\-.,%\s]*|X)$", RegexOptions.CultureInvariant);

    /// <summary>Objects whose texts only a developer sees (the field list, the debug button, the device line).</summary>
    private static readonly string[] s_DeveloperOnly = ["Debug", "Debug Button", "UDID Line"];

    /// <summary>
    /// Filled by ReadTexts and by the theory, and asserted only after the last view, so a single
    /// bad text does not hide the ones behind it.
    /// </summary>
    private readonly List<string> m_Faults = new();

    /// <summary>Every screen and overlay a player can meet, how to show it and how to take it away again.</summary>
    private IEnumerable<(string View, Action Show, Action Hide)> Views()
    {
        // Opens nothing: this view is whatever the scenario's set-up leaves on screen, and it
        // comes first so that no other view has been opened before it.
        yield return ("welcome and HUD", static () => { }, static () => { });
        yield return ScreenView<Screen_Settings>();
        yield return ScreenView<Screen_Pause>();
        yield return ScreenView<Screen_About>();
        yield return ScreenView<Screen_Continue1>();
        yield return ScreenView<Screen_Continue2>();
        yield return ScreenView<Screen_Continue3>();
        yield return ScreenView<Screen_GameOver>();
        yield return ScreenView<Screen_ContinueFromHighestLevel>();
        yield return ScreenView<Screen_GetTheDiamond>();
        yield return ("rate us", () =>
        {
            Data.ShowedRateUsScreen = false;
            OpenAndWait<Screen_RateUs>();
        }, () => Close<Screen_RateUs>());
        // The notices come from the same constants the managers use. In each language the view
        // passes only if the box shows a wording from that language's assets.
        foreach (string notice in new[] { StorageManagerBase.k_SaveFailedText, StorageManagerBase.k_CannotReadText, GameManagerBase.k_NoInternetText })
        {
            yield return ("message: " + notice, () => ShowBox(() => Game!.ShowNotice(notice)), CloseBox);
        }
        yield return ("message: quit", () => ShowBox(Menu.EscapeButtonPressed), CloseBox);
        yield return ("gift ready", () =>
        {
            GiftOnHud().ResetTimer();
            Host.Run(3);
            // Makes sure the ready state is really on screen; otherwise the waiting gift would be
            // read under this view's name.
            Assert.True(GiftOnHud().IsGiftEnabled);
        }, () => GiftOnHud().ResetGiftTime());
        foreach (AdFormat format in new[] { AdFormat.RewardedVideo, AdFormat.Interstitial, AdFormat.Banner })
        {
            for (int i = 0; i < AdNetwork.Promotions.Count; i++)
            {
                HousePromotion promotion = AdNetwork.Promotions[i];
                // Declared inside the loop, so each round has its own variable. Show fills it and
                // hide closes it, which means hide may only run after show.
                HouseAdOverlay? overlay = null;
                yield return ($"house ad {format} {i}", () =>
                {
                    overlay = HouseAdOverlay.Create(format, promotion, 2f, AdNetwork.Texts);
                    Host.Run(2);
                }, () => overlay!.Close());
                // The ended state is read only for the two full formats; a banner is read just
                // while it is showing.
                if (format != AdFormat.Banner)
                {
                    yield return ($"house ad {format} {i} ended", () =>
                    {
                        // With 0.5 in place of 2 the ad is over within the one second run here,
                        // and the assert confirms it before the texts are read. The view above is
                        // read after two frames, while its ad is still running.
                        overlay = HouseAdOverlay.Create(format, promotion, 0.5f, AdNetwork.Texts);
                        Host.RunSeconds(1f);
                        Assert.True(overlay.HasEnded);
                    }, () => overlay!.Close());
                }
            }
        }
    }

    [Theory]
    [InlineData(Language.English)]
    [InlineData(Language.Spanish)]
    [InlineData(Language.German)]
    public void Every_text_a_player_reads_on_every_screen_is_a_text_asset_in_the_chosen_language_and_fits_its_box(Language i_Language)
    {
        // A game that has paid out a run: the run-end screens show their prices and levels.
        Data.HighScore = 7;
        Data.Diamonds = 40;
        GameTexts.Choose(i_Language);
        Host.Run(2);
        try
        {
            List<Regex> wordings = Wordings(i_Language);
            HashSet<string> names = UntranslatedNames();
            // With no promotions the house ad views would drop out of the loop without a trace and
            // the test would still pass.
            Assert.NotEmpty(AdNetwork.Promotions);
            foreach ((string view, Action show, Action hide) in Views())
            {
                show();
                int read = ReadTexts(view, wordings, names);
                // A view that failed to appear would have no wrong texts either, so reading
                // nothing counts as a fault.
                if (read == 0)
                {
                    m_Faults.Add($"{view}: no text to read");
                }
                hide();
                // Gives the closed view time to leave the screen, so that its texts are not read
                // again under the next view's name.
                Host.Run(60);
            }
            Assert.True(m_Faults.Count == 0, $"{m_Faults.Count} texts in {i_Language} not from a text asset or too big:\n" + string.Join("\n", m_Faults));
            // Catches what the patterns can miss, such as a fallback whose English wording happens
            // to match an allowed one, or one on a text that was not being drawn when read.
            Assert.False(Logged.Contains(LogType.Warning, "LocalizedString-Value"), "a text fell back to English");
        }
        finally
        {
            GameTexts.Choose(Language.English);
        }
    }

    [Fact]
    public void A_remote_rate_us_text_the_game_knows_follows_the_language_and_an_unknown_one_shows_as_written()
    {
        Data.ShowedRateUsScreen = false;
        GameTexts.Choose(Language.German);
        try
        {
            Screen_RateUs rate = OpenAndWait<Screen_RateUs>();
            Assert.Equal("MACHT'S SPASS?", rate.Title!.Content);
            Assert.Equal("BITTE BEWERTE UNS", rate.SubTitle!.Content);
            // Changed while the screen is open: the title has to follow at once, without being
            // opened again.
            GameTexts.Choose(Language.Spanish);
            Assert.Equal("¿TE DIVIERTES?", rate.Title.Content);
            Close<Screen_RateUs>();
            Host.Run(60);

            // The title is a wording the game has no asset for, while the subtitle is a known
            // English one. After reopening, the title therefore stays as written in both languages
            // and only the subtitle is translated. The variable rate still serves because the same
            // screen object is opened again.
            Global.RemoteSettings!.FirebaseRemoteConfig!.RateUsText = "{ \"Title\":\"ENJOYING IT?\", \"SubTitle\":\"PLEASE RATE US\" }";
            OpenAndWait<Screen_RateUs>();
            Assert.Equal("ENJOYING IT?", rate.Title.Content);
            Assert.Equal("VALÓRANOS, POR FAVOR", rate.SubTitle.Content);
            GameTexts.Choose(Language.German);
            Assert.Equal("ENJOYING IT?", rate.Title.Content);
            Assert.Equal("BITTE BEWERTE UNS", rate.SubTitle.Content);
        }
        finally
        {
            GameTexts.Choose(Language.English);
        }
    }

    /// <summary>
    /// Only builds the entry; nothing opens until the theory calls the first action. The type's
    /// name labels the view in the fault list.
    /// </summary>
    private (string, Action, Action) ScreenView<T>()
        where T : MenuScreenBase
        => (typeof(T).Name, () => OpenAndWait<T>(), Close<T>);

    private void Close<T>()
        where T : MenuScreenBase
        => Screen<T>().Close();

    private void ShowBox(Action i_Open)
    {
        i_Open();
        MessageBox box = Managers.Instance!.MessageBox!;
        // Waits until the box accepts input, so a half-opened one is not read. The limit of 120
        // frames turns a box that never opens into a failure instead of an endless loop.
        Assert.True(Host.RunUntil(() => box.CanvasGroup!.Interactable, 120), "the message box did not open");
    }

    private static void CloseBox() => Managers.Instance!.MessageBox!.Close();

    /// <summary>
    /// Searches inactive objects too, and Single throws unless exactly one Gift exists, so a second
    /// one in the scenes would break the gift view.
    /// </summary>
    private static Gift GiftOnHud()
        => SceneManager.LoadedScenes.Append(SceneManager.PersistentScene)
            .SelectMany(static s => s.RootObjects)
            .SelectMany(static o => o.GetComponentsInChildren<Gift>(true))
            .Single();

    /// <summary>Reads the texts on screen; returns how many were read.</summary>
    private int ReadTexts(string i_View, List<Regex> i_Wordings, HashSet<string> i_Names)
    {
        int read = 0;
        // The persistent scene is added by hand, and Distinct keeps its texts from being read
        // twice if it is already among the loaded ones.
        foreach (Text text in SceneManager.LoadedScenes.Append(SceneManager.PersistentScene).Distinct()
            .SelectMany(static s => s.RootObjects)
            .SelectMany(static o => o.GetComponentsInChildren<Text>()))
        {
            string content = text.Content.Trim();
            // Skips what a player cannot see or what holds no words. The pattern also matches an
            // empty string, so blank labels are passed over and do not add to the count that
            // proves a view was read.
            if (!text.IsActiveAndEnabled || text.Color.A <= 0f || IsDeveloperOnly(text.Transform) || s_NotWords.IsMatch(content))
            {
                continue;
            }
            read++;
            // Measured with the headless font estimate, which runs a little wider than the real font.
            UIRect box = ((RectTransform)text.Transform).Rect;
            // Size and wording are judged separately, so one text can add two faults.
            if (ShrinkToFit.Overflows(text, box))
            {
                m_Faults.Add($"{i_View}: {PathOf(text.Transform)} \"{content}\" ({text.PreferredSize}) overflows its {box.Width}x{box.Height} box");
            }
            // A banner line is a title and a body joined by " - ": each piece must be a text of its own.
            if (!IsGameText(content, i_Wordings, i_Names) && !content.Split(" - ").All(p => IsGameText(p, i_Wordings, i_Names)))
            {
                m_Faults.Add($"{i_View}: {PathOf(text.Transform)} shows \"{content}\"");
            }
        }
        return read;
    }

    private static bool IsGameText(string i_Content, List<Regex> i_Wordings, HashSet<string> i_Names)
        => i_Names.Contains(i_Content) || i_Wordings.Any(w => w.IsMatch(i_Content));

    private static bool IsDeveloperOnly(Transform i_Transform)
    {
        // Climbs from the text to the root, so everything beneath a listed object is left out,
        // however deep it lies.
        for (Transform? t = i_Transform; t != null; t = t.Parent)
        {
            if (Array.IndexOf(s_DeveloperOnly, t.SceneObject.Name) >= 0)
            {
                return true;
            }
        }
        return false;
    }

    private static string PathOf(Transform i_Transform)
    {
        var parts = new List<string>();
        for (Transform? t = i_Transform; t != null; t = t.Parent)
        {
            parts.Insert(0, t.SceneObject.Name);
        }
        return string.Join("/", parts);
    }

    /// <summary>Each asset's wording in the language as a pattern; an empty one (a missing translation) matches nothing.</summary>
    private static List<Regex> Wordings(Language i_Language)
    {
        var wordings = new List<Regex>();
        foreach (string file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Content", "Texts"), "*.json"))
        {
            LocalizedString text = JsonSerializer.Deserialize<LocalizedString>(File.ReadAllText(file), s_Json)!;
            string wording = i_Language switch
            {
                Language.Spanish => text.Spanish,
                Language.German => text.German,
                _ => text.English,
            };
            if (!string.IsNullOrWhiteSpace(wording))
            {
                // Regex.Escape turns "{0}" into "\{0}", leaving the closing brace alone, and the
                // replacement looks for exactly that form. "Level {0}" thus accepts "Level 7" but
                // not a place left empty, since ".+?" needs at least one character.
                string pattern = Regex.Replace(Regex.Escape(wording.Trim()), @"\\\{\d\}", ".+?");
                // The anchors demand the whole text, so a wording buried in a longer sentence does
                // not pass. Singleline lets a filled place contain a line break.
                wordings.Add(new Regex("^" + pattern + "$", RegexOptions.CultureInvariant | RegexOptions.Singleline));
            }
        }
        return wordings;
    }

    /// <summary>Names that stay as they are in every language: the game with its version, our other games.</summary>
    private static HashSet<string> UntranslatedNames()
    {
        // Put together from the running application's name and version, so a new version number
        // needs no change here.
        var names = new HashSet<string>(StringComparer.Ordinal) { $"{Application.ProductName} {Application.Version}" };
        foreach (VelmorInfo game in (ConfigAssets.Load<StoreData>() ?? new StoreData()).VelmorList)
        {
            names.Add(game.Name);
        }
        return names;
    }
}
