/*
 * Plays a run to its end in the built game with a scripted mouse and checks what the game says
 * afterwards. Each test adds its own clicks to the same three putts and hands the script to Run,
 * which starts the program once, waits for it to end and reads back the state it dumped. Script
 * times are seconds into the run, so later clicks rest on when the offer, the ad and the scores
 * open; a change to that timing means moving them.
 */
using System.Text.Json;

namespace MiniGolf.Tests.Window;

[Trait("Category", "Window")]
[Collection(ProcessWide.Name)]
public class RunEndWindowTests
{
    /// <summary>Three soft putts on the first field, each pulled from where the ball is; all stop short of the hole.</summary>
    private const string k_ThreePutts = """
        1.0 down 270 768
        1.1 move 270 780
        1.2 move 270 795
        1.4 up 270 795
        6.0 down 270 700
        6.1 move 270 712
        6.2 move 270 727
        6.4 up 270 727
        11.0 down 270 640
        11.1 move 270 652
        11.2 move 270 667
        11.4 up 270 667

        """;

    /// <summary>
    /// The folder is also the data folder, so each run begins without progress from an earlier one.
    /// The state is read only once the program has ended with code 0; otherwise its output becomes
    /// the failure message.
    /// </summary>
    private static (JsonElement State, string Png) Run(string i_Name, string i_Script, float i_Seconds)
    {
        WindowTest.RequireDisplay();
        string dir = Path.Combine(Path.GetTempPath(), "minigolf-window", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string script = Path.Combine(dir, i_Name + ".script");
        File.WriteAllText(script, i_Script);
        string png = Path.Combine(dir, i_Name + ".png");
        string state = Path.Combine(dir, "state.json");
        (int code, string output) = WindowTest.RunGame(FormattableString.Invariant($"--seconds {i_Seconds} --input-script {script} --screenshot {png} --dump-state {state} --data-dir {dir}"));
        Assert.True(code == 0, output);
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(state));
        // The clone outlives the document, which is disposed on return; reading its bare root
        // element after that would throw.
        return (doc.RootElement.Clone(), png);
    }

    private static string[] Screens(JsonElement i_State) => i_State.GetProperty("OpenScreens").EnumerateArray().Select(e => e.GetString()!).ToArray();

    [SkippableFact]
    public void The_first_field_played_out_with_the_mouse_offers_a_continue_and_a_watched_video_plays_on_with_three_balls()
    {
        (JsonElement offer, _) = Run("offer", k_ThreePutts, 16.5f);
        Assert.Equal("GamePreOver", offer.GetProperty("GameState").GetString());
        // The whole list is compared, so a second open screen would fail this too.
        Assert.Equal(new[] { "Screen_Continue3" }, Screens(offer));

        // Watch video on the offer; the house ad counts down for five seconds; its X; one more putt.
        string through = k_ThreePutts + """
            17.0 down 270 543
            17.1 up 270 543
            23.0 down 453 192
            23.1 up 453 192
            24.5 down 270 600
            24.6 move 270 612
            24.7 move 270 627
            24.9 up 270 627

            """;
        (JsonElement after, string png) = Run("continued", through, 29f);
        Assert.Equal(0, after.GetProperty("CurrFieldNum").GetInt32());
        Assert.Equal(6, after.GetProperty("MaxTrys").GetInt32());
        // Three putts before the offer and the one pressed at 24.5 make four of the six tries.
        Assert.Equal(4, after.GetProperty("CurrTrys").GetInt32());
        Assert.Empty(Screens(after));
        // The last putt is let go at 24.9, about four seconds before the end, so a ball at rest
        // and one still in play are both accepted.
        Assert.Contains(after.GetProperty("GameState").GetString(), new[] { "Idle", "Playing" });
        Assert.True(new FileInfo(png).Length > 10_000, "the picture is empty");
    }

    [SkippableFact]
    public void Left_alone_the_offer_runs_out_to_game_over_and_Play_again_starts_over_at_the_title()
    {
        // Game over comes 5 s after the offer has opened; Play again sits under the scores.
        string script = k_ThreePutts + """
            24.0 down 270 464
            24.1 up 270 464

            """;
        (JsonElement state, _) = Run("gameover", script, 27f);
        Assert.Equal(0, state.GetProperty("CurrFieldNum").GetInt32());
        Assert.Equal(0, state.GetProperty("CurrTrys").GetInt32());
        Assert.Equal("Idle", state.GetProperty("GameState").GetString());
        Assert.Equal(new[] { "Screen_Welcome" }, Screens(state));
    }
}
