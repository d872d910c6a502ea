using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;
using Engine.Physics;
using Engine.Tweening;
using Engine.UI;
using MiniGolf.Game;
using VelmorSDK.ManagerBases;

namespace MiniGolf.Tests.Scenario;

/// <summary>
/// The shipped restart resets the play scene in place. Whatever the balls before it did (shots,
/// diamonds, broken walls, a moved camera, a paused game), it must leave the game exactly as a
/// fresh start leaves it: the state dump, and every object of the loaded scenes with its activity,
/// pose, fade, colour and body.
/// </summary>
public class RestartInPlaceTests : PlaythroughScenarioBase
{
    // Saved progress outlives a restart by design; the rest of the dump must not.
    private static readonly string[] s_SavedKeys = { "\"HighScore\"", "\"CurrentLevel\"", "\"Diamonds\"" };

    private const int k_SettleFrames = 90;
    private const int k_MagnetIsle = 19; // a straight full pull from the tee breaks its wall

    [Fact]
    public void The_shipped_restart_resets_in_place()
    {
        Assert.False(Game!.FullReload);
    }

    [Fact]
    public void A_new_run_after_play_leaves_the_same_state_as_the_fresh_start()
    {
        Host.Run(k_SettleFrames);
        string fresh = Snapshot();

        // The first touch closes the title; a full pull holes the first field, which takes its
        // diamond and switches to the second.
        Global.Storage!.StorageData.NeverShowDiamondScreen = true;
        ThumbDrag(new Vector2(0f, -150f));
        Assert.True(Host.RunUntil(() => Game!.CurrFieldNum == 1 && Game.GameState == eGameState.Idle, 60 * 20), "the first field was not holed");
        Host.Run(10);
        ThumbDrag(new Vector2(40f, -90f));
        Host.Run(20); // restarted while the ball rolls
        CameraManager.SetTopCamera(Fields.CurrField);
        Game!.OnGame_Pause();

        Game.GameOver();
        Host.Run(k_SettleFrames);

        AssertSame(fresh, Snapshot());
    }

    [Fact]
    public void A_new_run_in_the_middle_of_a_field_switch_leaves_the_same_state_as_the_fresh_start()
    {
        Host.Run(k_SettleFrames);
        string fresh = Snapshot();

        Global.Storage!.StorageData.NeverShowDiamondScreen = true;
        ThumbDrag(new Vector2(0f, -150f));
        Assert.True(Host.RunUntil(() => Game!.GameState == eGameState.Finished, 60 * 20), "the first field was not holed");
        Host.Run(20); // the next field is flying in

        Game!.GameOver();
        Host.Run(k_SettleFrames);

        AssertSame(fresh, Snapshot());
    }

    [Fact]
    public void A_restart_on_a_played_field_leaves_it_as_its_first_start_did()
    {
        Global.Storage!.StorageData.NeverShowDiamondScreen = true;
        StartOnField(k_MagnetIsle);
        string first = Snapshot();
        BreakableWall wall = Fields.CurrField!.SceneObject.GetComponentsInChildren<BreakableWall>(true)[0];

        ThumbDrag(new Vector2(0f, -150f));
        Assert.Equal(eGameState.Playing, Game!.GameState);
        bool broke = false;
        for (int i = 0; i < 60 * 20 && Game.GameState == eGameState.Playing; i++)
        {
            Host.Step();
            broke |= !wall.Model!.ActiveSelf;
        }
        Assert.True(broke, "the wall did not break, so the fixture proves nothing");
        Assert.Equal(k_MagnetIsle, Game.CurrFieldNum);
        ThumbDrag(new Vector2(-30f, -120f));
        Host.Run(15);

        StartOnField(k_MagnetIsle);

        AssertSame(first, Snapshot());
    }

    /// <summary>The lines each snapshot has and the other lacks.</summary>
    private static void AssertSame(string i_Expected, string i_Actual)
    {
        string[] expected = i_Expected.Split('\n');
        string[] actual = i_Actual.Split('\n');
        string missing = string.Join("\n", expected.Except(actual).Take(40).Select(l => "- " + l));
        string extra = string.Join("\n", actual.Except(expected).Take(40).Select(l => "+ " + l));
        Assert.True(missing.Length == 0 && extra.Length == 0 && expected.Length == actual.Length,
            $"the restart left a different state ({expected.Length} lines before, {actual.Length} after):\n{missing}\n{extra}");
    }

    /// <summary>The state dump without saved progress, the clock, the tweens and every object of the loaded scenes.</summary>
    private static string Snapshot()
    {
        var s = new StringBuilder();
        foreach (string line in GameStateDump.ToJson().Split('\n'))
        {
            if (!s_SavedKeys.Any(k => line.TrimStart().StartsWith(k, StringComparison.Ordinal)))
            {
                s.Append(line.TrimEnd()).Append('\n');
            }
        }
        s.Append(Inv($"state {Game!.GameState} tries {Game.CurrTrys}/{Game.MaxTrys} diamonds {Game.DiamondsPicked} continues {Game.CurrContinuesAmount} timescale {Time.TimeScale}\n"));
        s.Append(Inv($"tweens {Tweens.ActiveCount}\n"));
        for (int i = 0; i < SceneManager.SceneCount; i++)
        {
            Scene scene = SceneManager.GetSceneAt(i)!;
            foreach (SceneObject root in scene.RootObjects)
            {
                Append(s, root.Transform, scene.Name);
            }
        }
        return s.ToString();
    }

    /// <summary>
    /// One line per object: path, activity, pose (objects switched off show nothing, so their pose
    /// is left out), fades, colours, bodies and the behaviours switched on. The two field holders
    /// trade places at every switch, so they are named by their role; fields parked out of sight
    /// are left out (kept built for later), as are a spinning diamond's turn and the hole
    /// celebration, which is placed at the cup each time it plays.
    /// </summary>
    private static void Append(StringBuilder i_S, Transform i_T, string i_Parent)
    {
        FieldsManager fields = Fields;
        string name = ReferenceEquals(i_T, fields.Field1Parent) ? "[current field holder]"
            : ReferenceEquals(i_T, fields.Field2Parent) ? "[next field holder]" : i_T.Name;
        string path = i_Parent + "/" + name;
        SceneObject o = i_T.SceneObject;
        if (o.GetComponent<HoleCelebration>() != null)
        {
            return;
        }
        i_S.Append(path).Append(o.ActiveSelf ? " on" : " off");
        if (IsTweening(o))
        {
            i_S.Append(" tweening"); // its pose depends on when the tween started
        }
        else if (o.ActiveSelf)
        {
            int decimals = i_T is RectTransform ? 1 : 3; // canvas units are pixels at the reference size
            i_S.Append(' ').Append(V(i_T.LocalPosition, decimals)).Append(' ').Append(V(i_T.LocalScale, 3));
            if (o.GetComponent<SimpleRotator>() == null)
            {
                i_S.Append(' ').Append(Q(i_T.LocalRotation));
            }
        }
        foreach (Component c in o.Components)
        {
            switch (c)
            {
                case CanvasGroup g:
                    i_S.Append(Inv($" alpha {g.Alpha:F3}"));
                    break;
                case Graphic g:
                    i_S.Append(Inv($" {c.GetType().Name} {(g.Enabled ? "on" : "off")} {g.Color}"));
                    break;
                case RigidBody b:
                    i_S.Append(Inv($" body v {V(b.Velocity, 3)} w {V(b.AngularVelocity, 3)} kinematic {b.IsKinematic}"));
                    break;
                case Behaviour b:
                    i_S.Append(' ').Append(c.GetType().Name).Append(b.Enabled ? "+" : "-");
                    break;
            }
        }
        i_S.Append('\n');
        if (ReferenceEquals(i_T, fields.FieldsParent) || ReferenceEquals(i_T, fields.FieldsBonusParent))
        {
            return;
        }
        for (int i = 0; i < i_T.ChildCount; i++)
        {
            Append(i_S, i_T.GetChild(i), path);
        }
    }

    private static bool IsTweening(SceneObject i_O)
    {
        if (Tweens.IsTweening(i_O) || Tweens.IsTweening(i_O.Transform))
        {
            return true;
        }
        foreach (Component c in i_O.Components)
        {
            if (Tweens.IsTweening(c))
            {
                return true;
            }
        }
        return false;
    }

    private static string V(Vector3 i_V, int i_Decimals) => $"({R(i_V.X, i_Decimals)} {R(i_V.Y, i_Decimals)} {R(i_V.Z, i_Decimals)})";

    private static string Q(Quaternion i_Q) => $"({R(i_Q.X, 3)} {R(i_Q.Y, 3)} {R(i_Q.Z, 3)} {R(i_Q.W, 3)})";

    // -0 reads as 0.
    private static string R(float i_F, int i_Decimals)
        => (MathF.Round(i_F, i_Decimals) + 0f).ToString("F" + i_Decimals.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);

    private static string Inv(FormattableString i_S) => i_S.ToString(CultureInfo.InvariantCulture);
}
