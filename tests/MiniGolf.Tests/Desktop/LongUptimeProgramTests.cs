using System.Globalization;
using System.Text.Json;

namespace MiniGolf.Tests.Desktop;

/// <summary>
/// The real program, headless, with the documented full-power first shot scripted at T seconds:
/// the run's clock (<c>--seconds</c>) and the script's clock agree after hours, so the shot is
/// played and the field holed before the run ends.
/// </summary>
public class LongUptimeProgramTests : RealProgram
{
    [Theory]
    [InlineData(3_600)]
    [InlineData(20_000)]
    [InlineData(21_600)]
    public void The_scripted_first_shot_at_hours_of_uptime_holes_the_field(int i_Seconds)
    {
        string script = Path.Combine(Root, "shot.txt");
        string state = Path.Combine(Root, "state.json");
        string t = i_Seconds.ToString(CultureInfo.InvariantCulture);
        File.WriteAllText(script, $"{t}.0 down 270 638\n{t}.2 move 270 686\n{t}.4 move 270 746\n{t}.6 move 270 788\n{t}.8 up 270 788\n");

        (int code, string output) = Run(new[] { "--headless", "--seconds", (i_Seconds + 12).ToString(CultureInfo.InvariantCulture),
            "--input-script", script, "--data-dir", Path.Combine(Root, "data"), "--dump-state", state, "--log-level", "error" });

        Assert.True(code == 0, output);
        using JsonDocument dump = JsonDocument.Parse(File.ReadAllText(state));
        Assert.Equal(1, dump.RootElement.GetProperty("Score").GetInt32());
        Assert.Equal(1, dump.RootElement.GetProperty("CurrFieldNum").GetInt32());
    }

    [Theory]
    [InlineData("1 hour", "3600.2")]
    [InlineData("6 hours", "21600.2")]
    [InlineData("10 days", "864000.2")]
    [InlineData("100 days", "8640000.2")]
    public void A_script_time_keeps_its_tenths_after_a_long_uptime(string i_Uptime, string i_Time)
    {
        Engine.Input.InputScript script = Engine.Input.InputScript.Parse($"{i_Time} down 1 1\n");
        Assert.True(Math.Abs(script.Events[0].Time - double.Parse(i_Time, CultureInfo.InvariantCulture)) < 1e-6, $"{i_Uptime}: read as {script.Events[0].Time}");
    }
}
