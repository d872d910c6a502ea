/*
 * Taps the camera button in a real window and checks the result in two places. The state dump must
 * report the top view, and four sample pixels of the screenshot must have the colours of the HUD
 * parts drawn there. The sample points and the tap are fixed pixels for the size the window opens
 * at without --size, so moving a HUD part means moving its point too.
 */
using System.Text.Json;

namespace MiniGolf.Tests.Window;

[Trait("Category", "Window")]
[Collection(ProcessWide.Name)]
public class HudWindowTests
{
    [SkippableFact]
    public void The_hud_draws_its_corners_and_the_camera_button_in_the_window_switches_to_the_top_view()
    {
        WindowTest.RequireDisplay();
        string dir = Path.Combine(Path.GetTempPath(), "minigolf-window", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string script = Path.Combine(dir, "camera.script");
        // A tap on the course closes the title; then the camera button in the bottom-right corner.
        File.WriteAllText(script, "0.5 down 270 300\n0.6 up 270 300\n1.2 down 482 902\n1.3 up 482 902\n");
        string png = Path.Combine(dir, "camera.png");
        string state = Path.Combine(dir, "state.json");
        (int code, string output) = WindowTest.RunGame($"--frames 200 --input-script {script} --screenshot {png} --dump-state {state} --data-dir {dir}");
        Assert.True(code == 0, output);

        using (JsonDocument doc = JsonDocument.Parse(File.ReadAllText(state)))
        {
            Assert.True(doc.RootElement.GetProperty("IsTopView").GetBoolean(), doc.RootElement.ToString());
        }
        Raylib_cs.Image image = Raylib_cs.Raylib.LoadImage(png);
        // The image lives in native memory that the garbage collector does not free, so it is
        // unloaded even when an assertion throws.
        try
        {
            Raylib_cs.Color Pixel(int i_X, int i_Y) => Raylib_cs.Raylib.GetImageColor(image, i_X, i_Y);
            Raylib_cs.Color ball = Pixel(37, 43);     // first ball icon, top-left
            Raylib_cs.Color flag = Pixel(281, 40);    // the flag's cloth, top centre
            Raylib_cs.Color pill = Pixel(505, 43);    // the diamond pill beside the number, top-right
            Raylib_cs.Color camera = Pixel(482, 872); // the camera button's face above its icon
            Assert.True(ball.R > 215 && ball.G > 215 && ball.B > 215, $"ball icon {ball.R},{ball.G},{ball.B} is not white");
            Assert.True(flag.R > 180 && flag.G < 110 && flag.B < 110, $"flag {flag.R},{flag.G},{flag.B} is not red");
            // Navy is tested by relation as well as by limits: 30,50,90 passes, while a grey
            // 80,80,80 fails because its blue is not more than 20 above its red.
            Assert.True(pill.B > pill.R + 20 && pill.R < 90 && pill.G < 100, $"pill {pill.R},{pill.G},{pill.B} is not navy");
            Assert.True(camera.R > 215 && camera.G > 215 && camera.B > 215, $"camera button {camera.R},{camera.G},{camera.B} is not white");
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }
}
