using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using VelmorSDK.Core;
using VelmorSDK.Events;
using VelmorSDK.ManagerBases;
using VelmorSDK.Utilities;

namespace MiniGolf.Game;

/// <summary>
/// Turns the drag into the launch vector and curve of the next shot and previews the path as a
/// row of dots, mirrored where the launch line meets a rail.
/// </summary>
public class TrajectoryDesigner : LifeCycleAttacher, ICoreLoopEvents, IUpdateEvents, IGameLoopEvents, IFlowTrajectoryDesigner
{
    private const float k_CushionRayDrop = 0.025f;
    private const float k_CushionRayLength = 10000000f;
    // The ground under a dot is looked for from this high above the last dot's height...
    private const float k_GroundProbeAbove = 3f;
    // ...down to this far below it; nothing in between is the edge of the course.
    private const float k_GroundProbeBelow = 1.2f;
    // The most a ball climbs between two dots: a higher top is a wall it meets, not ground it rolls on.
    private const float k_MaxClimbPerDot = 0.3f;
    // Ground this low is where a ball is lost, not where it rolls.
    private const float k_LostHeight = -0.95f;
    // How far each dot past an edge sinks below the one before: the row bends down as the ball would fall.
    private const float k_FallPerDot = 0.06f;

    public float OverallMultiplier = 1f;
    public float ForwardMultiplier = 1f;
    /// <summary>
    /// Curving also needs more than ShotMath's 45 degree gate. A value of 30 would make the curve
    /// jump in at about a quarter of CurveMultiplier just past 45 degrees, (45 - 30) / (90 - 30),
    /// instead of growing from zero.
    /// </summary>
    public float AngleToStartCurve = 45f;
    public float CurveMultiplier = 10f;
    public Transform? DotsParent;
    public float m_CurrCurveMultiplier;
    public Vector3 m_Direction;
    public int TrajectoryPoints = 50;
    /// <summary>
    /// Scales only the previewed curve per step, so it tunes the dots without changing m_Direction
    /// or m_CurrCurveMultiplier.
    /// </summary>
    public float TrajectoryErrorCompensation = 1f;
    /// <summary>
    /// Index of the path point under the first dot; DotsOffset is then the number of points from
    /// one dot to the next.
    /// </summary>
    public int InitDistance;
    public int DotsOffset = 1;
    public int DotsAmount = 6;
    public int DotsAddedOnCushion = 4;
    public float SizeMultiplier = 1f;
    public Vector3 LastDotPosition;
    internal readonly List<MeshRenderer> m_DotChildren = new();
    public Material? DotsMaterial;
    public Vector3 initPos;
    public Vector3 Vel;
    public readonly List<Vector3> CalculatedTrajectoryPos = new();
    internal bool m_DotOutsideOfCushion;
    internal Vector3 m_BeforeCushionVector;
    internal RaycastHit m_RaycastHit;
    private Vector3 m_DummyVector3;
    private float m_DummyFloat;

    /// <summary>Radius of the ball: the dots ride at its centre's height over the ground.</summary>
    public float BallRadius = BallConstants.k_Radius;

    /// <summary>Material of the dots past the course's edge (where the ball would fall off); unset keeps them in <see cref="DotsMaterial"/>.</summary>
    public Material? DotsOffCourseMaterial;

    /// <summary>Whether a shown dot of the last drawing lies past the course's edge.</summary>
    public bool ShowsFallOff { get; private set; }

    private readonly RaycastHit[] m_GroundHits = new RaycastHit[16];
    // Dot DotsAmount on the flat simulated path, before it was laid on the ground: the ball ends its curve there.
    private Vector3 m_LastDotOnPath;

    // The launch vector the dots were last drawn for.
    private Vector3 m_DrawnDirection = new(float.NaN);

    // Everything the last aiming frame's drawing depended on; an equal frame leaves the dots as
    // they are (their ground probes are most of an aiming frame, and the aim mostly stands still).
    private DrawnFor m_DrawnFor;
    private bool m_HasDrawnFor;

    public void OnCoreLoop_Awake()
    {
        // With a golf flow the preview follows its ball and reads the drag: without them it shows
        // nothing, so say which is missing.
        if (GameRegistry.Game != null)
        {
            GameRegistry.Ball.ReferenceCheck(Name, "GameManagerRefs.Ball");
            GameRegistry.Input.ReferenceCheck(Name, "Managers.Global.Input");
        }
        m_HasDrawnFor = false;
        m_DotChildren.Clear();
        if (DotsParent == null)
        {
            Log.Error($"{Name}-OnCoreLoop_Awake: no DotsParent");
            return;
        }
        for (int i = 0; i < DotsParent.ChildCount; i++)
        {
            Transform child = DotsParent.GetChild(i);
            MeshRenderer? dot = child.SceneObject.GetComponent<MeshRenderer>();
            if (dot == null)
            {
                Log.Warning($"{Name}-OnCoreLoop_Awake: dot {child.SceneObject.Name} has no MeshRenderer; left out");
                continue;
            }
            m_DotChildren.Add(dot);
            child.LocalPosition = Vector3.Zero;
        }
        if (m_DotChildren.Count < DotsAmount + 1)
        {
            Log.Warning($"{Name}-OnCoreLoop_Awake: {m_DotChildren.Count} dots; at least {DotsAmount + 1} are needed");
        }
        SetDotsColor(Color.White);
    }

    public void SetDotsColor(Color i_Color)
    {
        DotsMaterial?.SetColor(Material.ColorMultiplierProperty, i_Color);
    }

    public void OnUpdate_Update()
    {
        if (!ShotContext.IsState(eGameState.Idle))
        {
            return;
        }
        BallBehaviour? ball = GameRegistry.Ball;
        if (ball != null)
        {
            Transform.Position = ball.Transform.Position;
        }
        DotsParent?.SceneObject.SetActive(true);

        InputManager? input = GameRegistry.Input;
        Vector3 drag = input != null ? input.GetDraggedVector() : Vector3.Zero;
        m_DummyVector3 = drag;

        Vector3 launch;
        if (ball == null || ball.IsInitPos)
        {
            launch = FirstShotLaunch(drag, out m_CurrCurveMultiplier, out m_DummyFloat);
        }
        else
        {
            launch = new Vector3(-drag.X, 0f, -drag.Z);
            m_CurrCurveMultiplier = 0f;
        }
        m_Direction = launch * OverallMultiplier;

        bool hidden = input != null && !input.PullShoots;
        // The probes see the world as synced; with the sync left to the caller there is no telling
        // whether it moved, so every frame is drawn afresh.
        bool canKeep = Physics.AutoSyncTransforms;
        if (canKeep)
        {
            Physics.SyncTransforms();
            if (m_HasDrawnFor && m_DrawnFor.Same(CurrentDrawing(ball, hidden)))
            {
                return;
            }
        }

        CalculateTrajectory();
        DrawTrajectory(DotsAmount, DotsOffset);
        // A pull too short to shoot shows no path: letting go would do nothing.
        if (hidden)
        {
            for (int i = 0; i < m_DotChildren.Count; i++)
            {
                m_DotChildren[i].Enabled = false;
            }
        }
        m_HasDrawnFor = canKeep;
        if (canKeep)
        {
            m_DrawnFor = CurrentDrawing(ball, hidden);
        }
    }

    private DrawnFor CurrentDrawing(BallBehaviour? i_Ball, bool i_Hidden) => new()
    {
        Origin = Transform.Position,
        Dots = DotsParent?.LocalToWorldMatrix ?? Matrix4x4.Identity,
        Direction = m_Direction,
        Curve = m_CurrCurveMultiplier,
        Axis = CurveAxis(),
        Curved = ShotContext.IsCurvedInput,
        Step = Time.FixedDeltaTime,
        Points = TrajectoryPoints,
        Compensation = TrajectoryErrorCompensation,
        InitDistance = InitDistance,
        Offset = DotsOffset,
        Amount = DotsAmount,
        OnCushion = DotsAddedOnCushion,
        Size = SizeMultiplier,
        Radius = BallRadius,
        Look = DotsMaterial,
        OffCourseLook = DotsOffCourseMaterial,
        Ball = i_Ball,
        Hidden = i_Hidden,
        DotCount = m_DotChildren.Count,
        World = Physics.QueryStamp,
    };

    /// <summary>What one drawing of the dots was made from; equal bit for bit means the same dots.</summary>
    private struct DrawnFor
    {
        public Vector3 Origin;
        public Matrix4x4 Dots;
        public Vector3 Direction;
        public float Curve;
        public Vector3 Axis;
        public bool Curved;
        public float Step;
        public int Points;
        public float Compensation;
        public int InitDistance;
        public int Offset;
        public int Amount;
        public int OnCushion;
        public float Size;
        public float Radius;
        public Material? Look;
        public Material? OffCourseLook;
        public BallBehaviour? Ball;
        public bool Hidden;
        public int DotCount;
        public long World;

        public readonly bool Same(in DrawnFor o) =>
            Bits(Origin, o.Origin) && Bits(Dots, o.Dots) && Bits(Direction, o.Direction) && Bits(Curve, o.Curve)
            && Bits(Axis, o.Axis) && Curved == o.Curved && Bits(Step, o.Step) && Points == o.Points
            && Bits(Compensation, o.Compensation) && InitDistance == o.InitDistance && Offset == o.Offset
            && Amount == o.Amount && OnCushion == o.OnCushion && Bits(Size, o.Size) && Bits(Radius, o.Radius)
            && ReferenceEquals(Look, o.Look) && ReferenceEquals(OffCourseLook, o.OffCourseLook)
            && ReferenceEquals(Ball, o.Ball) && Hidden == o.Hidden && DotCount == o.DotCount && World == o.World;

        // Bit for bit: a negative zero or another NaN may draw differently.
        private static bool Bits(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

        private static bool Bits(Vector3 a, Vector3 b) => Bits(a.X, b.X) && Bits(a.Y, b.Y) && Bits(a.Z, b.Z);

        private static bool Bits(in Matrix4x4 a, in Matrix4x4 b) =>
            Bits(a.M11, b.M11) && Bits(a.M12, b.M12) && Bits(a.M13, b.M13) && Bits(a.M14, b.M14)
            && Bits(a.M21, b.M21) && Bits(a.M22, b.M22) && Bits(a.M23, b.M23) && Bits(a.M24, b.M24)
            && Bits(a.M31, b.M31) && Bits(a.M32, b.M32) && Bits(a.M33, b.M33) && Bits(a.M34, b.M34)
            && Bits(a.M41, b.M41) && Bits(a.M42, b.M42) && Bits(a.M43, b.M43) && Bits(a.M44, b.M44);
    }

    /// <summary>The first shot's pull-back rule with this preview's multipliers.</summary>
    internal Vector3 FirstShotLaunch(Vector3 i_Drag, out float o_Curve, out float o_Angle) =>
        ShotMath.FirstShotLaunch(i_Drag, CurveMultiplier, AngleToStartCurve, ForwardMultiplier, out o_Curve, out o_Angle);

    public void CalculateTrajectory()
    {
        initPos = Transform.Position;
        // 50 points mean 49 steps after the start, and Vel is the velocity left after the last of
        // them.
        Vel = ShotMath.Simulate(CalculatedTrajectoryPos, initPos, m_Direction, m_CurrCurveMultiplier, CurveAxis(),
            ShotContext.IsCurvedInput, TrajectoryPoints, Time.FixedDeltaTime, TrajectoryErrorCompensation);
    }

    /// <summary>The camera rig's right axis the curve acts across (world X for an unyawed rig).</summary>
    internal static Vector3 CurveAxis() => ShotMath.CurveAxis(GameRegistry.Camera?.CameraRig);

    public void DrawTrajectory(int i_DotsAmount, int i_DotsOffset)
    {
        m_DrawnDirection = m_Direction;
        m_DotOutsideOfCushion = false;
        // This preview's own step past the rail (none until a visible dot crosses it), not the last one's.
        m_BeforeCushionVector = Vector3.Zero;
        Vector3 origin = Transform.Position;
        bool hasHit = false;
        Vector3 normal = Vector3.Zero;
        m_RaycastHit = default;
        if (m_Direction.LengthSquared() > 0f)
        {
            int cushionMask = CushionMask();
            if (cushionMask != 0
                && Physics.Raycast(origin - Vector3.UnitY * k_CushionRayDrop, Vector3.Normalize(m_Direction), out m_RaycastHit,
                    k_CushionRayLength, cushionMask))
            {
                normal = new Vector3(m_RaycastHit.Normal.X, 0f, m_RaycastHit.Normal.Z);
                // A rail hit on its top face has no side to mirror off.
                hasHit = normal.LengthSquared() > 1e-12f;
                normal = hasHit ? Vector3.Normalize(normal) : Vector3.Zero;
            }
        }
        Vector3 hitPoint = m_RaycastHit.Point;
        Vector3 along = m_Direction.LengthSquared() > 0f ? Vector3.Normalize(m_Direction) : Vector3.Zero;
        Vector3 wall = new(-normal.Z, 0f, normal.X);
        int count = CalculatedTrajectoryPos.Count;
        int placed = 0;

        for (int k = 0; k < m_DotChildren.Count; k++)
        {
            int j = InitDistance + k * i_DotsOffset;
            if (j < 0 || j >= count)
            {
                break;
            }
            MeshRenderer dot = m_DotChildren[k];
            Transform dotTransform = dot.Transform;
            dotTransform.LocalScale = new Vector3(MathF.Pow(SizeMultiplier, k));
            Vector3 p = CalculatedTrajectoryPos[j];
            dotTransform.Position = p;

            if (hasHit && IsPastCushion(p, hitPoint, wall))
            {
                Vector3 travelled = along * (Vector3.Distance(origin, p) - m_RaycastHit.Distance);
                dotTransform.Position = hitPoint + Reflect(travelled, normal);
                if (k >= i_DotsAmount || m_DotOutsideOfCushion)
                {
                    if (k > 0)
                    {
                        dotTransform.Position = m_DotChildren[k - 1].Transform.Position + m_BeforeCushionVector;
                    }
                }
                else
                {
                    m_DotOutsideOfCushion = true;
                    Vector3 a;
                    Vector3 b;
                    if (k >= 2)
                    {
                        a = m_DotChildren[k - 1].Transform.Position;
                        b = m_DotChildren[k - 2].Transform.Position;
                    }
                    else
                    {
                        a = CalculatedTrajectoryPos[Math.Min(i_DotsOffset, count - 1)];
                        b = CalculatedTrajectoryPos[0];
                    }
                    m_BeforeCushionVector = Reflect(a - b, normal);
                }
            }

            dot.Enabled = (k < i_DotsAmount && !m_DotOutsideOfCushion)
                || (m_DotOutsideOfCushion && k < i_DotsAmount + DotsAddedOnCushion);
            placed = k + 1;
        }
        m_LastDotOnPath = i_DotsAmount >= 0 && i_DotsAmount < placed ? m_DotChildren[i_DotsAmount].Transform.Position : m_LastDotOnPath;
        LayOnGround(placed, origin.Y);
    }

    /// <summary>
    /// Lays the placed dots on the ground the ball will roll over, in path order: up ramps, onto
    /// terraces, down steps. A dot with no ground under it is past the course's edge: it and the
    /// dots after it sink away and take the off-course material, so the row shows where the ball
    /// would fall off.
    /// </summary>
    private void LayOnGround(int i_Placed, float i_StartY)
    {
        // Moving the dots moves no body: the world is brought up to date once for all the probes,
        // not before each of them (each would walk every body of the course).
        bool autoSync = Physics.AutoSyncTransforms;
        Physics.SyncTransforms();
        Physics.AutoSyncTransforms = false;
        try
        {
            LayDotsOnGround(i_Placed, i_StartY);
        }
        finally
        {
            Physics.AutoSyncTransforms = autoSync;
        }
    }

    private void LayDotsOnGround(int i_Placed, float i_StartY)
    {
        ShowsFallOff = false;
        float height = i_StartY;
        int fallen = 0;
        BallBehaviour? ball = GameRegistry.Ball;
        // With no ground under the start (the ball in the air) there is nothing to follow: the row stays on the path.
        if (!TryGroundUnder(Transform.Position, i_StartY, ball, out _))
        {
            return;
        }
        for (int k = 0; k < i_Placed; k++)
        {
            MeshRenderer dot = m_DotChildren[k];
            Vector3 p = dot.Transform.Position;
            if (fallen == 0 && TryGroundUnder(p, height, ball, out float centre))
            {
                height = centre;
            }
            else if (fallen > 0 || !HasWallUnder(p, height, ball))
            {
                fallen++;
                height -= k_FallPerDot * fallen;
            }
            dot.Transform.Position = p with { Y = height };
            Material? look = fallen > 0 && DotsOffCourseMaterial != null ? DotsOffCourseMaterial : DotsMaterial;
            if (look != null && !ReferenceEquals(dot.SharedMaterial, look))
            {
                dot.SharedMaterial = look;
            }
            ShowsFallOff |= fallen > 0 && dot.Enabled;
        }
    }

    /// <summary>
    /// The height of the ball's centre resting on the highest ground under <paramref name="i_At"/>
    /// that it can reach from <paramref name="i_From"/> (no more than a climb above it).
    /// </summary>
    private bool TryGroundUnder(Vector3 i_At, float i_From, BallBehaviour? i_Ball, out float o_Centre)
    {
        o_Centre = i_From;
        int hits = ProbeGround(i_At, i_From);
        for (int i = 0; i < hits; i++)
        {
            RaycastHit hit = m_GroundHits[i];
            if (!IsGround(hit, i_Ball) || hit.Point.Y < k_LostHeight)
            {
                continue;
            }
            // On a slope the centre of a ball touching it sits a little higher than one radius.
            float centre = hit.Point.Y + (BallRadius / MathF.Max(hit.Normal.Y, 0.5f));
            if (centre <= i_From + k_MaxClimbPerDot)
            {
                o_Centre = centre;
                return true;
            }
        }
        return false;
    }

    /// <summary>Whether there is ground under the dot, only too high to roll onto: a wall the ball meets.</summary>
    private bool HasWallUnder(Vector3 i_At, float i_From, BallBehaviour? i_Ball)
    {
        int hits = ProbeGround(i_At, i_From);
        for (int i = 0; i < hits; i++)
        {
            if (IsGround(m_GroundHits[i], i_Ball))
            {
                return true;
            }
        }
        return false;
    }

    private int ProbeGround(Vector3 i_At, float i_From) =>
        Physics.RaycastNonAlloc(new Vector3(i_At.X, i_From + k_GroundProbeAbove, i_At.Z), -Vector3.UnitY, m_GroundHits,
            k_GroundProbeAbove + k_GroundProbeBelow, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);

    private static bool IsGround(RaycastHit i_Hit, BallBehaviour? i_Ball)
    {
        SceneObject? obj = i_Hit.Collider?.SceneObject;
        return obj != null && (i_Ball == null || !ReferenceEquals(obj, i_Ball.SceneObject)) && ShotContext.HasTag(obj, eTags.Ground);
    }

    /// <summary>Whether a dot lies behind the rail, or a visible dot has already crossed it.</summary>
    private bool IsPastCushion(Vector3 i_Dot, Vector3 i_HitPoint, Vector3 i_Wall)
    {
        // A curved path may swing back over the rail line, so the side test is not repeated after
        // the crossing.
        if (m_DotOutsideOfCushion)
        {
            return true;
        }
        Vector3 offset = i_Dot - i_HitPoint;
        if (offset.LengthSquared() <= 0f)
        {
            return false;
        }
        Vector3 v = Vector3.Normalize(offset);
        float s = Mathx.Angle(v, i_Wall);
        // Mathx.Angle is used here as an unsigned angle; the cross product's sign supplies the
        // side.
        if (v.Z * i_Wall.X - v.X * i_Wall.Z < 0f)
        {
            s = -s;
        }
        return s > 0f;
    }

    private static Vector3 Reflect(Vector3 i_Vector, Vector3 i_Normal) => i_Vector - 2f * Vector3.Dot(i_Vector, i_Normal) * i_Normal;

    private static int CushionMask()
    {
        int layer = LayerMask.NameToLayer(nameof(eLayers.Cushion));
        // Zero stands for a missing layer and makes DrawTrajectory skip the ray; layer 3 would
        // give mask 8.
        return layer < 0 ? 0 : 1 << layer;
    }

    /// <summary>
    /// Where the pending shot's curve ends: what <see cref="HideDots"/> will record as
    /// <see cref="LastDotPosition"/> (dot <see cref="DotsAmount"/>) when the dots were drawn for
    /// this launch vector; otherwise the position last recorded. The ball reads it when it
    /// launches, just before the golf flow hides the dots.
    /// </summary>
    public Vector3 LastDotPositionAtLaunch =>
        m_DrawnDirection == m_Direction && DotsAmount >= 0 && DotsAmount < m_DotChildren.Count
            ? m_LastDotOnPath
            : LastDotPosition;

    public void HideDots()
    {
        m_HasDrawnFor = false;
        if (DotsAmount >= 0 && DotsAmount < m_DotChildren.Count)
        {
            LastDotPosition = m_DrawnDirection == m_Direction ? m_LastDotOnPath : m_DotChildren[DotsAmount].Transform.Position;
        }
        else
        {
            Log.Warning($"{Name}-HideDots: no dot {DotsAmount} to take the last dot position from");
        }
        for (int i = 0; i < m_DotChildren.Count; i++)
        {
            m_DotChildren[i].Enabled = false;
        }
    }

    public void OnReset()
    {
        m_HasDrawnFor = false;
        for (int i = 0; i < m_DotChildren.Count; i++)
        {
            m_DotChildren[i].Enabled = true;
            m_DotChildren[i].Transform.LocalPosition = Vector3.Zero;
        }
        BallBehaviour? ball = GameRegistry.Ball;
        if (ball != null)
        {
            Transform.Position = ball.Transform.Position;
        }
    }
}
