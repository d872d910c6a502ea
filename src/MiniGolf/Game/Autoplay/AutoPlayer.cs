using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Rendering;
using MiniGolf.Game.Fields.Format;
using VelmorSDK.Core;
using VelmorSDK.ManagerBases;
using EngineInput = Engine.Input.Input;
using EngineScreen = Engine.Screen;

namespace MiniGolf.Game.Autoplay;

/// <summary>
/// A player that finds its shots by trying them: every candidate drag is played from the field's
/// tee in the real game on the headless host, through the pointer like a person's drag, and the
/// first that holes the ball wins; otherwise the ones that end nearest the hole are refined and
/// kept. The world is deterministic, so a plan found this way holes the field again when played.
/// The engine keeps one world per process, so candidates run one after another; each one starts
/// from the field's start state through the game's own soft restart.
/// </summary>
public sealed class AutoPlayer
{
    /// <summary>The field that comes between two normal fields: planned by reaching it as a player does.</summary>
    public const int k_BonusField = -1;

    /// <summary>The longest pull the drag takes (pixels), the clamp of the shot input.</summary>
    public const float k_FullPull = 150f;

    private const int k_DragFrames = 10;
    private const int k_MaxShotFrames = 60 * 20;
    private const float k_EdgeMargin = 4f;
    private const int k_Seed = 20261224;

    // The first shot of a field is a pull straight back, sideways bending it; later shots aim anywhere.
    private static readonly float[] s_FirstCurves = { 0f, -40f, 40f, -80f, 80f, -120f, 120f, -150f, 150f };
    private static readonly float[] s_FirstPulls = { -150f, -125f, -100f, -75f, -50f, -30f };
    private static readonly float[] s_Pulls = { 150f, 110f, 80f, 55f, 35f };
    private const int k_Angles = 20;

    private readonly HeadlessHost? m_Host;
    private ShotOutcome m_Last;
    private ulong m_Path;


    /// <summary>A player that searches and plays on <paramref name="i_Host"/>; without one it only hands out <see cref="PlaySteps"/> for another loop to step.</summary>
    public AutoPlayer(HeadlessHost? i_Host)
    {
        m_Host = i_Host;
        // One frame per fixed step: no remainder carries over in the step accumulator, so a
        // candidate started on any frame runs the same steps as the play that repeats it.
        m_Host?.FrameTime = Time.FixedDeltaTime;
    }

    /// <summary>Candidate shots simulated so far (each from the tee, the shots before it replayed).</summary>
    public int Simulations { get; private set; }

    /// <summary>Frames stepped by the search and the plays so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Most candidate shots tried on one field before it is given up.</summary>
    public int BudgetPerField { get; set; } = 900;

    /// <summary>Most shots a plan may take: the balls of a field.</summary>
    public int MaxShots { get; set; } = 3;

    /// <summary>
    /// Other players (each with its own world) that try candidates side by side for the search;
    /// null tries them here, one after another. The search takes their outcomes in its own order,
    /// so it finds the same shots with the same counts either way.
    /// </summary>
    public IShotHelpers? Helpers { get; set; }

    private static GameManager Game => GameRegistry.Game ?? throw new InvalidOperationException("no golf flow is registered");

    private static BallBehaviour Ball => GameRegistry.Ball ?? throw new InvalidOperationException("no ball is referenced");

    private static FieldsManager FieldSwitch => GameRegistry.Fields ?? throw new InvalidOperationException("no fields manager is referenced");

    /// <summary>Searches the shots that hole the field at order position <paramref name="i_Field"/> (or <see cref="k_BonusField"/>).</summary>
    public FieldPlan Plan(int i_Field)
    {
        int start = Simulations;
        Restart(i_Field);
        FieldRefs field = FieldSwitch.CurrField ?? throw new InvalidOperationException("no field is being played");
        var best = new FieldPlan(field.Name, i_Field, Array.Empty<Vector2>(), false, 0, float.MaxValue, 0);
        FieldPlan? holed = Search(i_Field, new List<Vector2>(), field.Name, start, ref best);
        return holed ?? best with { Simulations = Simulations - start };
    }

    /// <summary>
    /// Plays the drags from the field's tee and gives where the ball ended and a fingerprint of its
    /// whole path (every frame's position, to the bit): two plays of the same drags agree only if
    /// the simulation repeated itself exactly.
    /// </summary>
    public ShotTrace Trace(int i_Field, IReadOnlyList<Vector2> i_Drags)
    {
        Restart(i_Field);
        m_Path = 14695981039346656037UL;
        for (int i = 0; i < i_Drags.Count && Game.GameState == eGameState.Idle; i++)
        {
            Shoot(i_Drags[i], i < i_Drags.Count - 1);
        }
        return new ShotTrace(Ball.Transform.Position, m_Path, Game.GameState);
    }

    // FNV-1a over the bits of the three coordinates.
    private static ulong PathStep(ulong i_Hash, Vector3 i_Position)
    {
        ulong h = (i_Hash ^ BitConverter.SingleToUInt32Bits(i_Position.X)) * 1099511628211UL;
        h = (h ^ BitConverter.SingleToUInt32Bits(i_Position.Y)) * 1099511628211UL;
        return (h ^ BitConverter.SingleToUInt32Bits(i_Position.Z)) * 1099511628211UL;
    }

    /// <summary>Plays a plan from the tee as a player would and reports what it took.</summary>
    public FieldPlan Play(FieldPlan i_Plan)
    {
        Run(PlaySteps(i_Plan));
        return LastPlay ?? i_Plan;
    }

    /// <summary>What the last <see cref="PlaySteps"/> took.</summary>
    public FieldPlan? LastPlay { get; private set; }

    /// <summary>
    /// The play of a plan one frame at a time: each item is one frame for the caller to step (the
    /// headless host here, the window's own loop for a person to watch).
    /// </summary>
    public IEnumerable<bool> PlaySteps(FieldPlan i_Plan)
    {
        LastPlay = null;
        foreach (bool frame in RestartSteps(i_Plan.Field))
        {
            yield return frame;
        }
        int shots = 0;
        for (int i = 0; i < i_Plan.Drags.Count && Game.GameState == eGameState.Idle; i++)
        {
            // As in the search: the view settles before a drag that follows, not after the last.
            foreach (bool frame in ShootSteps(i_Plan.Drags[i], i < i_Plan.Drags.Count - 1))
            {
                yield return frame;
            }
            shots++;
        }
        LastPlay = i_Plan with { Holed = m_Last.Holed, Shots = shots, Diamonds = m_Last.Diamonds, BestDistance = m_Last.Distance };
    }

    /// <summary>Depth first over the shots: this shot's candidates, then the nearest few as a start for the next.</summary>
    private FieldPlan? Search(int i_Field, List<Vector2> i_Before, string i_Name, int i_Start, ref FieldPlan io_Best)
    {
        var tried = new List<(Vector2 Drag, ShotOutcome Result)>();
        FieldPlan? holed = null;
        // Plays the candidates in turn; true when the search stops at one: holed (kept in holed), or the budget spent.
        bool Stops(List<Vector2> i_Drags)
        {
            using IEnumerator<(ShotOutcome Result, bool Repeats)> outcomes = Outcomes(i_Field, i_Before, i_Drags).GetEnumerator();
            foreach (Vector2 drag in i_Drags)
            {
                if (Simulations - i_Start >= BudgetPerField)
                {
                    return true;
                }
                outcomes.MoveNext();
                (ShotOutcome result, bool repeats) = outcomes.Current;
                Simulations++;
                if (result.Holed)
                {
                    Simulations++; // the second try from a fresh start
                    if (repeats)
                    {
                        holed = Holed(i_Name, i_Field, i_Before, drag, result, i_Start);
                        return true;
                    }
                }
                tried.Add((drag, result));
            }
            return false;
        }

        if (Stops(Coarse(i_Field, i_Before)))
        {
            return holed;
        }
        // Around the nearest misses, at half and quarter steps.
        List<(Vector2 Drag, ShotOutcome Result)> nearest = Nearest(tried, 3);
        foreach ((Vector2 centre, ShotOutcome _) in nearest)
        {
            if (Stops(Fine(centre, i_Before.Count == 0).ToList()))
            {
                return holed;
            }
        }
        nearest = Nearest(tried, i_Before.Count == 0 ? 3 : 2);
        if (nearest.Count > 0 && nearest[0].Result.Distance < io_Best.BestDistance)
        {
            var drags = new List<Vector2>(i_Before) { nearest[0].Drag };
            io_Best = io_Best with { Drags = drags, Shots = drags.Count, BestDistance = nearest[0].Result.Distance, Diamonds = nearest[0].Result.Diamonds };
        }
        if (i_Before.Count + 1 >= MaxShots)
        {
            return null;
        }
        foreach ((Vector2 drag, ShotOutcome result) in nearest)
        {
            if (result.OutOfBalls)
            {
                continue;
            }
            i_Before.Add(drag);
            FieldPlan? found = Search(i_Field, i_Before, i_Name, i_Start, ref io_Best);
            i_Before.RemoveAt(i_Before.Count - 1);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>
    /// The outcome of each candidate after <paramref name="i_Before"/>, in order, as the caller
    /// takes them (it may stop early): tried here, or by the helpers side by side.
    /// </summary>
    private IEnumerable<(ShotOutcome Result, bool Repeats)> Outcomes(int i_Field, List<Vector2> i_Before, List<Vector2> i_Drags)
    {
        if (Helpers is not null)
        {
            return Helpers.TryInOrder(i_Field, i_Before, i_Drags);
        }
        return i_Drags.Select(drag => TryAndRepeat(i_Field, i_Before, drag));
    }

    /// <summary>
    /// One candidate from the tee after the shots before it; when it holes, tried again: a hole
    /// that the same shots do not give again (pieces of a wall broken by an earlier candidate
    /// settle differently in the physics world) is no plan, it must hole again from a fresh start.
    /// </summary>
    public (ShotOutcome Result, bool Repeats) TryAndRepeat(int i_Field, IReadOnlyList<Vector2> i_Before, Vector2 i_Drag)
    {
        ShotOutcome result = Try(i_Field, i_Before, i_Drag);
        return (result, result.Holed && Try(i_Field, i_Before, i_Drag).Holed);
    }

    private FieldPlan Holed(string i_Name, int i_Field, List<Vector2> i_Before, Vector2 i_Drag, ShotOutcome i_Result, int i_Start)
    {
        var drags = new List<Vector2>(i_Before) { i_Drag };
        return new FieldPlan(i_Name, i_Field, drags, true, drags.Count, 0f, i_Result.Diamonds) { Simulations = Simulations - i_Start };
    }

    private static List<(Vector2 Drag, ShotOutcome Result)> Nearest(List<(Vector2 Drag, ShotOutcome Result)> i_Tried, int i_Count)
    {
        var sorted = new List<(Vector2 Drag, ShotOutcome Result)>(i_Tried);
        // Stable, so equal distances keep the order they were tried in and the search stays repeatable.
        sorted = sorted.OrderBy(t => t.Result.Distance).ToList();
        var picked = new List<(Vector2 Drag, ShotOutcome Result)>();
        foreach ((Vector2 Drag, ShotOutcome Result) t in sorted)
        {
            // Different enough from those already picked: two starts for the next shot from one spot are one.
            if (picked.All(p => Vector3.Distance(p.Result.Ball, t.Result.Ball) > 0.05f))
            {
                picked.Add(t);
            }
            if (picked.Count == i_Count)
            {
                break;
            }
        }
        return picked;
    }

    /// <summary>The coarse grid: for a later shot, directions nearest the hole's come first.</summary>
    private List<Vector2> Coarse(int i_Field, List<Vector2> i_Before)
    {
        var drags = new List<Vector2>();
        if (i_Before.Count == 0)
        {
            foreach (float curve in s_FirstCurves)
            {
                foreach (float pull in s_FirstPulls)
                {
                    drags.Add(new Vector2(curve, pull));
                }
            }
            return drags;
        }
        // Where the hole lies on the screen from the ball, seen from the spot the ball stopped at.
        Replay(i_Field, i_Before);
        Vector2 towards = ScreenOf(HolePosition()) - ScreenOf(Ball.Transform.Position);
        float aim = MathF.Atan2(-towards.Y, -towards.X); // the pull points away from the target
        var angles = new List<float>();
        for (int i = 0; i < k_Angles; i++)
        {
            angles.Add(aim + (2f * MathF.PI * i / k_Angles));
        }
        angles = angles.OrderBy(a => MathF.Abs(Wrap(a - aim))).ToList();
        foreach (float angle in angles)
        {
            foreach (float pull in s_Pulls)
            {
                drags.Add(new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * pull);
            }
        }
        return drags;
    }

    private static IEnumerable<Vector2> Fine(Vector2 i_Centre, bool i_FirstShot)
    {
        if (i_FirstShot)
        {
            foreach (float dx in new[] { -20f, 20f, -10f, 10f })
            {
                foreach (float dy in new[] { 0f, -12f, 12f })
                {
                    yield return new Vector2(Math.Clamp(i_Centre.X + dx, -k_FullPull, k_FullPull), Math.Clamp(i_Centre.Y + dy, -k_FullPull, -26f));
                }
            }
            foreach (float dy in new[] { -12f, 12f, -6f, 6f })
            {
                yield return new Vector2(i_Centre.X, Math.Clamp(i_Centre.Y + dy, -k_FullPull, -26f));
            }
            yield break;
        }
        float length = i_Centre.Length();
        float angle = MathF.Atan2(i_Centre.Y, i_Centre.X);
        float step = 2f * MathF.PI / k_Angles;
        foreach (float da in new[] { 0f, -0.5f, 0.5f, -0.25f, 0.25f, -0.125f, 0.125f })
        {
            foreach (float scale in new[] { 1f, 0.85f, 1.15f, 0.7f, 1.3f })
            {
                if (da == 0f && scale == 1f)
                {
                    continue;
                }
                float pull = Math.Clamp(length * scale, 27f, k_FullPull);
                float a = angle + (da * step);
                yield return new Vector2(MathF.Cos(a), MathF.Sin(a)) * pull;
            }
        }
    }

    private static float Wrap(float i_Angle)
    {
        while (i_Angle > MathF.PI)
        {
            i_Angle -= 2f * MathF.PI;
        }
        while (i_Angle < -MathF.PI)
        {
            i_Angle += 2f * MathF.PI;
        }
        return i_Angle;
    }

    /// <summary>One candidate: from the tee, the shots before it, then it.</summary>
    private ShotOutcome Try(int i_Field, IReadOnlyList<Vector2> i_Before, Vector2 i_Drag)
    {
        Replay(i_Field, i_Before);
        if (Game.GameState != eGameState.Idle)
        {
            return new ShotOutcome(false, true, float.MaxValue, Vector3.Zero, 0);
        }
        return Shoot(i_Drag, false);
    }

    private void Replay(int i_Field, IReadOnlyList<Vector2> i_Before)
    {
        Restart(i_Field);
        foreach (Vector2 drag in i_Before)
        {
            if (Game.GameState != eGameState.Idle)
            {
                return;
            }
            Shoot(drag, true);
        }
    }

    private ShotOutcome Shoot(Vector2 i_Drag, bool i_AnotherFollows)
    {
        Run(ShootSteps(i_Drag, i_AnotherFollows));
        return m_Last;
    }

    /// <summary>
    /// One drag through the pointer, then the roll until the game aims again, holes or ends the
    /// attempt; with <paramref name="i_AnotherFollows"/> the view is settled for the next drag.
    /// </summary>
    private IEnumerable<bool> ShootSteps(Vector2 i_Drag, bool i_AnotherFollows)
    {
        foreach (bool frame in ThumbDrag(i_Drag))
        {
            yield return frame;
        }
        for (int i = 0; i < k_MaxShotFrames && Game.GameState is eGameState.Playing or eGameState.Paused; i++)
        {
            yield return true;
            m_Path = PathStep(m_Path, Ball.Transform.Position);
        }
        eGameState state = Game.GameState;
        bool holed = state == eGameState.Finished;
        if (state == eGameState.Idle && i_AnotherFollows)
        {
            // The camera settles before the next drag, as a player waits for it.
            foreach (bool frame in CameraAtRest())
            {
                yield return frame;
            }
        }
        Vector3 ball = Ball.Transform.Position;
        float distance = holed ? 0f : Flat(ball - HolePosition());
        bool outOfBalls = state is eGameState.GamePreOver or eGameState.GameOver;
        m_Last = new ShotOutcome(holed, outOfBalls, distance, ball, Game.DiamondsPicked);
    }

    private static float Flat(Vector3 i_V) => new Vector2(i_V.X, i_V.Z).Length();

    private static Vector3 HolePosition()
    {
        FieldRefs field = FieldSwitch.CurrField ?? throw new InvalidOperationException("no field is being played");
        Transform hole = field.Hole ?? field.EndTile ?? throw new InvalidOperationException($"{field.Name} has no hole");
        return hole.Position;
    }

    private static Vector2 ScreenOf(Vector3 i_World)
    {
        Camera camera = Camera.Main ?? throw new InvalidOperationException("no camera draws the course");
        Vector3 s = camera.WorldToScreenPoint(i_World);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Pressed on the ball where it is on the screen, else as near it as the pull allows; moved over a few frames; let go.</summary>
    private static IEnumerable<bool> ThumbDrag(Vector2 i_Pixels)
    {
        Vector2 ball = ScreenOf(Ball.Transform.Position);
        float w = EngineScreen.Width;
        float h = EngineScreen.Height;
        var start = new Vector2(
            Math.Clamp(ball.X, MathF.Max(k_EdgeMargin, k_EdgeMargin - i_Pixels.X), MathF.Min(w - k_EdgeMargin, w - k_EdgeMargin - i_Pixels.X)),
            Math.Clamp(ball.Y, MathF.Max(k_EdgeMargin, k_EdgeMargin - i_Pixels.Y), MathF.Min(h - k_EdgeMargin, h - k_EdgeMargin - i_Pixels.Y)));
        EngineInput.QueuePointerDown(start);
        yield return true;
        for (int i = 1; i <= k_DragFrames; i++)
        {
            EngineInput.QueuePointerMove(start + (i_Pixels * (i / (float)k_DragFrames)));
            yield return true;
        }
        yield return true;
        EngineInput.QueuePointerUp(start + i_Pixels);
        yield return true;
    }

    /// <summary>
    /// Back on the tee of the field at order position <paramref name="i_Field"/> (or
    /// <see cref="k_BonusField"/>), ready to aim, as every candidate starts: through the game's soft
    /// restart, a screen it opened answered, the same random numbers, the view settled.
    /// </summary>
    public void Restart(int i_Field) => Run(RestartSteps(i_Field));

    /// <summary>
    /// Back on the field's tee with the same random numbers every time, ready to aim. A restart can
    /// itself open a screen (the jump to the best level is offered every few restarts): the player
    /// answers it and restarts again, so that every candidate starts from a restart that opened
    /// nothing and waited the same frames.
    /// </summary>
    private static IEnumerable<bool> RestartSteps(int i_Field)
    {
        GameManager game = Game;
        for (int attempt = 0; attempt < 3; attempt++)
        {
            // A holed candidate leaves the field switch running; the restart waits for it as the game does.
            for (int i = 0; i < 60 * 10 && game.GameState is eGameState.Finished or eGameState.Playing; i++)
            {
                yield return true;
            }
            foreach (bool frame in CloseScreens())
            {
                yield return frame;
            }
            EngineRandom.SetSeed(k_Seed);
            game.StartWithMenu = false;
            game.FullReload = false;
            Storage().NeverShowDiamondScreen = true;
            // The rate-us request would come after a few fields and catch the drags like any screen.
            Storage().ShowedRateUsScreen = true;
            IEnumerable<bool> steps = i_Field == k_BonusField ? RestartOnBonus(game) : RestartOn(game, i_Field);
            foreach (bool frame in steps)
            {
                yield return frame;
            }
            if (!ScreenOpen)
            {
                yield break;
            }
        }
        throw new InvalidOperationException($"every restart on field {FieldPlan.FieldLabel(i_Field)} opened a screen");
    }

    // Opened, or still opening (a screen is listed as open only once its animation has ended).
    private static bool ScreenOpen => GameRegistry.Menu is { } menu
        && (menu.OpenedScreens.Count > 0 || (menu.MenuScreensRefs?.MenuScreenList.Values.Any(s => s.SceneObject.ActiveSelf) ?? false));

    /// <summary>A screen left open (an offer, a question) is closed as a player would: the back key, through the input queue.</summary>
    private static IEnumerable<bool> CloseScreens()
    {
        for (int i = 0; i < 5 && ScreenOpen; i++)
        {
            EngineInput.QueueKeyDown(Engine.Input.KeyCode.Escape);
            yield return true;
            EngineInput.QueueKeyUp(Engine.Input.KeyCode.Escape);
            for (int f = 0; f < 40; f++)
            {
                yield return true;
            }
        }
    }

    private static VelmorSDK.Storage.StorageData Storage()
        => GameRegistry.Storage?.StorageData ?? throw new InvalidOperationException("no storage is registered");

    private static IEnumerable<bool> RestartOn(GameManager i_Game, int i_Field)
    {
        i_Game.CurrFieldNum = i_Field;
        i_Game.RestartGame();
        int waited = 0;
        for (; waited < 60 * 5 && !(i_Game.GameState == eGameState.Idle && i_Game.CurrFieldNum == i_Field); waited++)
        {
            yield return true;
        }
        if (waited == 60 * 5)
        {
            throw new InvalidOperationException($"the game did not come back on field {i_Field + 1}");
        }
        foreach (bool frame in CameraAtRest())
        {
            yield return frame;
        }
    }

    // The bonus field follows the fifth win: start two fields before it and hole those the quick way.
    private static IEnumerable<bool> RestartOnBonus(GameManager i_Game)
    {
        foreach (bool frame in RestartOn(i_Game, 3))
        {
            yield return frame;
        }
        for (int win = 0; win < 2; win++)
        {
            FieldRefs? before = FieldSwitch.CurrField;
            Ball.LevelComplete();
            int waited = 0;
            for (; waited < 60 * 8 && !(i_Game.GameState == eGameState.Idle && !ReferenceEquals(FieldSwitch.CurrField, before)); waited++)
            {
                yield return true;
            }
            if (waited == 60 * 8)
            {
                throw new InvalidOperationException("the switch to the next field did not end");
            }
        }
        if (!FieldSwitch.m_IsBonusField)
        {
            throw new InvalidOperationException("the bonus field did not come after the fifth win");
        }
        foreach (bool frame in CameraAtRest())
        {
            yield return frame;
        }
    }

    /// <summary>
    /// Before a drag: the view is settled where it is heading (a player would wait for it; the
    /// drag is read through it), then a few frames run until it is seen still, at most five seconds
    /// if something it follows is still moving.
    /// </summary>
    private static IEnumerable<bool> CameraAtRest()
    {
        GameRegistry.Camera?.SettleView();
        Vector3 position = Vector3.Zero;
        Quaternion rotation = Quaternion.Identity;
        int still = 0;
        for (int i = 0; i < 60 * 5 && still < 2; i++)
        {
            Transform? camera = Camera.Main?.Transform;
            if (camera is null)
            {
                yield break;
            }
            bool same = Vector3.DistanceSquared(camera.Position, position) < 1e-12f && MathF.Abs(Quaternion.Dot(camera.Rotation, rotation)) >= 1f - 1e-6f;
            still = same ? still + 1 : 0;
            position = camera.Position;
            rotation = camera.Rotation;
            yield return true;
        }
    }

    /// <summary>Steps the headless host once per frame of a routine.</summary>
    private void Run(IEnumerable<bool> i_Frames)
    {
        HeadlessHost host = m_Host ?? throw new InvalidOperationException("this player has no headless host to step");
        foreach (bool _ in i_Frames)
        {
            host.Step();
            Frames++;
        }
    }
}

/// <summary>How a shot ended: holed, out of balls, the ball's distance to the hole on the green, the diamonds picked so far.</summary>
public readonly record struct ShotOutcome(bool Holed, bool OutOfBalls, float Distance, Vector3 Ball, int Diamonds);

/// <summary>Players elsewhere (other processes, each its own world) that try a search's candidates side by side.</summary>
public interface IShotHelpers
{
    /// <summary>
    /// <see cref="AutoPlayer.TryAndRepeat"/> of each drag after <paramref name="i_Before"/> on the
    /// field, yielded in the drags' order; the caller may stop taking them at any point.
    /// </summary>
    IEnumerable<(ShotOutcome Result, bool Repeats)> TryInOrder(int i_Field, IReadOnlyList<Vector2> i_Before, IReadOnlyList<Vector2> i_Drags);
}

/// <summary>Where a traced play left the ball, the fingerprint of its path and the game's state after it.</summary>
public readonly record struct ShotTrace(Vector3 Ball, ulong Path, eGameState State);

/// <summary>The shots found for one field (pointer drags in pixels), and what they took.</summary>
public sealed record FieldPlan(string Name, int Field, IReadOnlyList<Vector2> Drags, bool Holed, int Shots, float BestDistance, int Diamonds)
{
    /// <summary>Candidate shots the search simulated for this field.</summary>
    public int Simulations { get; init; }

    /// <summary>One line for a report: the field, its shots (or the best it reached), its diamonds, the drags.</summary>
    public string Describe(int? i_Par = null)
    {
        string par = i_Par is null ? "par ?" : $"par {i_Par}";
        string what = Holed ? $"holed in {Shots}" : $"NOT holed, best {BestDistance:0.00} m from the hole after {Shots}";
        return string.Join('\t', FieldLabel(Field), Name, what, $"diamonds {Diamonds}", par, $"simulations {Simulations}", $"drags {DragsText()}");
    }

    /// <summary>"1" … for a field's order position, "bonus" for the bonus field.</summary>
    public static string FieldLabel(int i_Field)
        => i_Field == AutoPlayer.k_BonusField ? "bonus" : (i_Field + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>The drags as "x,y x,y" in pixels, exact to the bit, the way <see cref="TryParseDrags"/> reads them.</summary>
    public string DragsText() => DragsText(Drags);

    /// <summary>Any drags as <see cref="DragsText()"/> writes them.</summary>
    public static string DragsText(IReadOnlyList<Vector2> i_Drags)
        => string.Join(' ', i_Drags.Select(d => string.Create(CultureInfo.InvariantCulture, $"{d.X:R},{d.Y:R}")));

    /// <summary>Reads "x,y x,y" (as <see cref="DragsText"/> writes); false on anything else.</summary>
    public static bool TryParseDrags(string i_Text, out List<Vector2> o_Drags)
    {
        o_Drags = new List<Vector2>();
        foreach (string pair in i_Text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] xy = pair.Split(',');
            if (xy.Length != 2
                || !float.TryParse(xy[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
                || !float.TryParse(xy[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float y)
                || !float.IsFinite(x) || !float.IsFinite(y))
            {
                return false;
            }
            o_Drags.Add(new Vector2(Math.Clamp(x, -AutoPlayer.k_FullPull, AutoPlayer.k_FullPull), Math.Clamp(y, -AutoPlayer.k_FullPull, AutoPlayer.k_FullPull)));
        }
        return o_Drags.Count > 0;
    }

    /// <summary>Par of each field file by its name, to compare a plan with.</summary>
    public static int? ParOf(FieldLibrary i_Library, string i_Name)
        => i_Library.Fields.FirstOrDefault(f => f.Name == i_Name || "Field " + f.Name == i_Name)?.Par;
}
