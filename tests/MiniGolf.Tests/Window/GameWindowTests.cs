/*
 * Plays one scripted shot in the real window and checks both results of the run: the screenshot,
 * for a drawn course, and the dumped state, for a ball that moved. The script, the picture and the
 * state file share a fresh folder, which is also the game's data folder.
 */
using System.Text.Json;

namespace MiniGolf.Tests.Window;

[Trait("Category", "Window")]
public class GameWindowTests
{
    // Window pixels from the top-left: the ball sits a little below the middle of the 540 x 960 window.
    private const string k_Shot = """
        # aim by pulling straight back from the ball, then let go
        1.0 down 270 552
        1.2 move 270 600
        1.4 move 270 660
        1.6 move 270 702
        1.8 up 270 702
        """;

    [SkippableFact]
    public void A_scripted_shot_in_the_window_rolls_the_ball_and_the_picture_shows_the_course()
    {
        WindowTest.RequireDisplay();
        string dir = Path.Combine(Path.GetTempPath(), "minigolf-window", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string script = Path.Combine(dir, "shot.script");
        // The script pulls from y 552 to y 702, 150 pixels straight down, and lets go at 1.8.
        File.WriteAllText(script, k_Shot);
        string png = Path.Combine(dir, "shot.png");
        string state = Path.Combine(dir, "state.json");

        (int code, string output) = WindowTest.RunGame(
            $"--frames 160 --input-script {script} --screenshot {png} --dump-state {state} --data-dir {dir} --seed 3");
        Assert.True(code == 0, output);

        (int w, int h, int colours) = WindowTest.Inspect(png);
        Assert.Equal((540, 960), (w, h));
        Assert.True(colours > 50, $"only {colours} colours: the course is not drawn");

        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(state));
        JsonElement root = doc.RootElement;
        float z = root.GetProperty("BallPosition")[2].GetSingle();
        // A score above 0 counts as a moved ball by itself, so a shot that ends in the hole passes
        // whatever z it leaves behind.
        bool holed = root.GetProperty("Score").GetInt32() > 0;
        Assert.True(holed || z > 1f, $"the ball did not move: {root}");
    }
}
