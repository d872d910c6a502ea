using System.Text.Json;

namespace MiniGolf.Tests.Window;

[Trait("Category", "Window")]
public class GameWindowTests
{
    // Window pixels from the top-left: on the tee the ball sits two thirds of the way down the 540 x 960 window.
    private const string k_Shot = """
        # aim by pulling straight back from the ball, then let go
        1.0 down 270 638
        1.2 move 270 686
        1.4 move 270 746
        1.6 move 270 788
        1.8 up 270 788
        """;

    [SkippableFact]
    public void A_scripted_shot_in_the_window_rolls_the_ball_and_the_picture_shows_the_course()
    {
        WindowTest.RequireDisplay();
        string dir = Path.Combine(Path.GetTempPath(), "minigolf-window", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string script = Path.Combine(dir, "shot.script");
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
        float y = root.GetProperty("BallPosition")[1].GetSingle();
        float z = root.GetProperty("BallPosition")[2].GetSingle();
        Assert.True(y > -0.5f, $"the ball fell off the course: {root}");
        bool holed = root.GetProperty("Score").GetInt32() > 0;
        Assert.True(holed || z > 1f, $"the ball did not move: {root}");
    }
}
