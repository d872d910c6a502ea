/*
 * Opens the pause panel in a real window by a scripted tap and checks it in the state dump and in
 * the screenshot. The dump must show the pause screen alone with time stopped, and the picture
 * must be light inside the panel and dark beside it. Pixel reads one point of the picture, and
 * Luma turns its colour into a brightness that the limits are set against.
 */
using System.Text.Json;

namespace MiniGolf.Tests.Window;

[Trait("Category", "Window")]
[Collection(ProcessWide.Name)]
public class MenuWindowTests
{
    /// <summary>
    /// Each call loads the file anew and unloads it in the finally block, so callers own no native
    /// memory.
    /// </summary>
    private static Raylib_cs.Color Pixel(string i_Png, int i_X, int i_Y)
    {
        Raylib_cs.Image image = Raylib_cs.Raylib.LoadImage(i_Png);
        try
        {
            return Raylib_cs.Raylib.GetImageColor(image, i_X, i_Y);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// The weights add up to 1, so the result runs from 0 for black to 1 for white. A grey of
    /// 200,200,200 gives about 0.78.
    /// </summary>
    private static float Luma(Raylib_cs.Color c) => (0.299f * c.R + 0.587f * c.G + 0.114f * c.B) / 255f;

    [SkippableFact]
    public void The_pause_button_in_the_window_opens_the_pause_panel_over_a_dimmed_game()
    {
        WindowTest.RequireDisplay();
        string dir = Path.Combine(Path.GetTempPath(), "minigolf-window", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string script = Path.Combine(dir, "pause.script");
        // A tap on the course closes the title; then the pause button in the bottom-left corner.
        File.WriteAllText(script, "1.0 down 270 600\n1.1 up 270 600\n2.0 down 57 902\n2.1 up 57 902\n");
        string png = Path.Combine(dir, "pause.png");
        string state = Path.Combine(dir, "state.json");
        (int code, string output) = WindowTest.RunGame($"--frames 200 --input-script {script} --screenshot {png} --dump-state {state} --data-dir {dir}");
        Assert.True(code == 0, output);

        using (JsonDocument doc = JsonDocument.Parse(File.ReadAllText(state)))
        {
            // Single fails on an empty list and on a second entry, so a title screen still open
            // would be caught here.
            Assert.Equal("Screen_Pause", Assert.Single(doc.RootElement.GetProperty("OpenScreens").EnumerateArray()).GetString());
            Assert.Equal(0, doc.RootElement.GetProperty("TimeScale").GetDouble());
        }
        // Inside the panel, left of the buttons: the off-white panel; outside it: the sky under the dim.
        Raylib_cs.Color panel = Pixel(png, 70, 450);
        Raylib_cs.Color dimmed = Pixel(png, 20, 450);
        Assert.True(Luma(panel) > 0.9f, $"panel pixel {panel.R},{panel.G},{panel.B} is not the light panel");
        Assert.True(Luma(dimmed) < 0.5f, $"pixel beside the panel {dimmed.R},{dimmed.G},{dimmed.B} is not dimmed");
    }
}
