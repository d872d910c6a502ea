using System.Collections.Concurrent;
using System.Diagnostics;
using System.Numerics;
using Engine;
using MiniGolf.Game.Autoplay;

namespace MiniGolf.Desktop;

/// <summary>
/// The autoplay on screen. A second copy of the game, headless and with its own data folder,
/// searches the shots field by field and prints them; this window plays each field's shots
/// through the pointer as they arrive, one frame per fixed step like the search, so that a person
/// can watch. The ball waits on a field whose shots are not found yet.
/// </summary>
public sealed class AutoplayWatch : IDisposable
{
    private readonly ConcurrentDictionary<int, List<Vector2>> m_Plans = new();
    private readonly AutoPlayer m_Player = new(null);
    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "minigolf-autoplay-" + Guid.NewGuid().ToString("N"));
    private Process? m_Search;
    private IEnumerator<bool>? m_Steps;

    /// <summary>Starts the search; false (with the reason logged) when the second copy cannot be started.</summary>
    public bool Start()
    {
        Directory.CreateDirectory(m_Folder);
        ProcessStartInfo start = GameCopy.StartInfo("--headless", "--autoplay", "--data-dir", m_Folder, "--log-level", "error");
        try
        {
            m_Search = Process.Start(start);
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Error($"AutoplayWatch-Start: the search could not be started: {ex.Message}");
            return false;
        }
        if (m_Search is null)
        {
            return false;
        }
        m_Search.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not null && AutoplayRun.TryParseLine(e.Data, out int field, out List<Vector2> drags))
            {
                m_Plans[field] = drags;
            }
        };
        m_Search.ErrorDataReceived += (_, _) => { };
        m_Search.BeginOutputReadLine();
        m_Search.BeginErrorReadLine();
        m_Steps = Watch().GetEnumerator();
        return true;
    }

    /// <summary>Called once at the end of every window frame: queues the next frame's pointer events.</summary>
    public void OnFrameEnd() => m_Steps?.MoveNext();

    private IEnumerable<bool> Watch()
    {
        // Start-up: the course is on screen before the player takes over.
        while (GameRegistry.Game is not { Refs.Ball: not null, GameState: VelmorSDK.ManagerBases.eGameState.Idle })
        {
            yield return true;
        }
        List<int> order = AutoplayRun.RunOrder(Game.Fields.Format.FieldLibrary.Load(MiniGolf.Editor.PlayCourse.Folder));
        for (int round = 0; order.Count > 0; round++)
        {
            foreach (int field in order)
            {
                List<Vector2>? drags;
                while (!m_Plans.TryGetValue(field, out drags))
                {
                    if (m_Search is { HasExited: true })
                    {
                        Log.Warning($"AutoplayWatch: the search ended without shots for field {FieldPlan.FieldLabel(field)}");
                        yield break;
                    }
                    yield return true;
                }
                var plan = new FieldPlan(string.Empty, field, drags, false, 0, 0f, 0);
                foreach (bool frame in m_Player.PlaySteps(plan))
                {
                    yield return frame;
                }
            }
        }
    }

    public void Dispose()
    {
        if (m_Search is { HasExited: false })
        {
            m_Search.Kill();
            m_Search.WaitForExit(2000);
        }
        m_Search?.Dispose();
        try
        {
            Directory.Delete(m_Folder, true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
