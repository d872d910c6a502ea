using System.Diagnostics;

namespace TestSupport;

/// <summary>
/// Shared checks for tests that open the real window. Without a display they skip, saying
/// why, unless MINIGOLF_REQUIRE_DISPLAY=1 (set by CI) makes a missing display a failure.
/// </summary>
public static class WindowTest
{
    public static void RequireDisplay()
    {
        bool hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        if (hasDisplay)
        {
            return;
        }
        if (Environment.GetEnvironmentVariable("MINIGOLF_REQUIRE_DISPLAY") == "1")
        {
            Assert.Fail("MINIGOLF_REQUIRE_DISPLAY=1 but no display is set; run under xvfb-run -a");
        }
        Skip.If(true, "no display (DISPLAY is not set); run under xvfb-run -a to include window tests");
    }

    /// <summary>Runs the built game in its own process and returns its exit code and output.</summary>
    public static (int ExitCode, string Output) RunGame(string arguments, int timeoutMs = 120_000)
        => RunGame(arguments.Split(' ', StringSplitOptions.RemoveEmptyEntries), timeoutMs);

    /// <summary>Runs the built game with exactly these arguments (empty ones included) and extra environment.</summary>
    public static (int ExitCode, string Output) RunGame(IReadOnlyList<string> arguments, int timeoutMs = 120_000,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        using Process p = StartGame(arguments, environment);
        Task<string> err = p.StandardError.ReadToEndAsync();
        Task<string> outp = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs))
        {
            p.Kill(true);
            Assert.Fail($"the game did not exit within {timeoutMs} ms");
        }
        p.WaitForExit();
#pragma warning disable RS0030 // the process has exited and its streams are closed, so both reads have finished
        return (p.ExitCode, outp.Result + err.Result);
#pragma warning restore RS0030
    }

    /// <summary>Starts the built game with its output redirected; the caller waits for it.</summary>
    public static Process StartGame(IReadOnlyList<string> arguments, IReadOnlyDictionary<string, string>? environment = null)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "MiniGolf.Desktop.dll");
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        psi.ArgumentList.Add(dll);
        foreach (string a in arguments)
        {
            psi.ArgumentList.Add(a);
        }
        foreach (KeyValuePair<string, string> kv in environment ?? new Dictionary<string, string>())
        {
            psi.Environment[kv.Key] = kv.Value;
        }
        return Process.Start(psi)!;
    }

    /// <summary>Width, height and the number of distinct colours of a PNG (sampled on a grid).</summary>
    public static (int Width, int Height, int DistinctColours) Inspect(string png)
    {
        Raylib_cs.Image image = Raylib_cs.Raylib.LoadImage(png);
        try
        {
            Assert.True(image.Width > 0, $"{png} could not be read as an image");
            var colours = new HashSet<uint>();
            for (int y = 0; y < image.Height; y += 8)
            {
                for (int x = 0; x < image.Width; x += 8)
                {
                    Raylib_cs.Color c = Raylib_cs.Raylib.GetImageColor(image, x, y);
                    colours.Add((uint)(c.R << 24 | c.G << 16 | c.B << 8 | c.A));
                }
            }
            return (image.Width, image.Height, colours.Count);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }
}
