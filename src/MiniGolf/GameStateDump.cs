using System.Numerics;
using System.Text;
using System.Text.Json;
using Engine;
using MiniGolf.Game;
using MiniGolf.Menus;
using VelmorSDK.Core;
using VelmorSDK.ManagerBases;

namespace MiniGolf;

/// <summary>
/// The game's state as one JSON object (<c>--dump-state</c>), for tools and scenario checks.
/// Keys are only ever added, never renamed.
/// </summary>
public static class GameStateDump
{
    public static string ToJson()
    {
        ManagersGlobal? global = Managers.Instance?.Global;
        GameManager? game = GameRegistry.Game;
        FieldsManager? fields = game?.Refs?.FieldSwitch;
        BallBehaviour? ball = GameRegistry.Ball;
        CameraManager? camera = GameRegistry.Camera;

        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("GameState", game?.GameState.ToString() ?? "None");
            w.WriteNumber("CurrFieldNum", game?.CurrFieldNum ?? 0);
            w.WriteString("FieldName", FieldName(fields?.CurrField));
            w.WriteBoolean("IsBonusField", fields?.m_IsBonusField ?? false);
            w.WriteNumber("CurrTrys", game?.CurrTrys ?? 0);
            w.WriteNumber("MaxTrys", game?.MaxTrys ?? 0);
            Vector3 p = ball?.Transform.Position ?? Vector3.Zero;
            w.WriteStartArray("BallPosition");
            w.WriteNumberValue(Round(p.X));
            w.WriteNumberValue(Round(p.Y));
            w.WriteNumberValue(Round(p.Z));
            w.WriteEndArray();
            w.WriteBoolean("IsInitPos", ball?.IsInitPos ?? true);
            w.WriteNumber("Score", global?.Level?.Score ?? 0);
            w.WriteNumber("HighScore", global?.Level?.HighScore ?? 0);
            w.WriteNumber("CurrentLevel", global?.Level?.CurrentLevel ?? 0);
            w.WriteNumber("Diamonds", global?.Storage?.StorageData.Diamonds ?? 0);
            w.WriteBoolean("IsTopView", camera?.IsTopView ?? false);
            w.WriteStartArray("OpenScreens");
            foreach (string screen in OpenScreens(GameRegistry.Menu))
            {
                w.WriteStringValue(screen);
            }
            w.WriteEndArray();
            w.WriteBoolean("IsPaused", IsPaused(game));
            w.WriteNumber("TimeScale", Math.Round(Time.TimeScale, 4));
            Vector2 view = BallViewport(camera?.Camera, ball);
            w.WriteStartArray("BallViewport");
            w.WriteNumberValue(Round(view.X));
            w.WriteNumberValue(Round(view.Y));
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>Writes the dump; a failure is logged, never thrown.</summary>
    public static bool Write(string i_Path)
    {
        try
        {
            AtomicFile.WriteAllText(i_Path, ToJson());
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"GameStateDump-Write: cannot write {i_Path}: {ex.Message}");
            return false;
        }
    }

    private static double Round(float v) => Math.Round(v, 4);

    /// <summary>The fully open screens by registry key in opening order; the title screen (which opens at once) first while it shows.</summary>
    private static List<string> OpenScreens(MenuManager? i_Menu)
    {
        if (i_Menu is null)
        {
            return new List<string>();
        }
        List<string> keys = i_Menu.OpenedScreenKeys();
        if (i_Menu.WelcomeScreenIsOpen && !keys.Contains(nameof(Screen_Welcome)))
        {
            keys.Insert(0, nameof(Screen_Welcome));
        }
        return keys;
    }

    /// <summary>Paused: the game's clock is stopped by a pause, the quit question or a stopped time scale.</summary>
    private static bool IsPaused(GameManager? i_Game)
        => i_Game?.GameState is eGameState.Paused or eGameState.QuitMenuOpened || Time.TimeScale == 0f;

    /// <summary>
    /// The ball in the game camera's view, 0 … 1 left to right and top to bottom; a ball behind
    /// the camera (or no camera) reads (-1, -1), off the view either way.
    /// </summary>
    public static Vector2 BallViewport(Engine.Rendering.Camera? i_Camera, BallBehaviour? i_Ball)
    {
        if (i_Camera == null || i_Ball == null)
        {
            return new Vector2(-1f, -1f);
        }
        Vector3 v = i_Camera.WorldToViewportPoint(i_Ball.Transform.Position);
        return v.Z <= 0f ? new Vector2(-1f, -1f) : new Vector2(v.X, 1f - v.Y);
    }

    private static string FieldName(FieldRefs? i_Field)
    {
        if (i_Field == null)
        {
            return string.Empty;
        }
        const string k_Prefix = "Field ";
        string name = i_Field.Name;
        return name.StartsWith(k_Prefix, StringComparison.Ordinal) ? name[k_Prefix.Length..] : name;
    }
}
