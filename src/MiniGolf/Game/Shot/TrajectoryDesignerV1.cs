/*
 * Draws a dotted shot preview on every update, whatever the game state. Awake collects the dots,
 * then Update turns the drag into a direction and curve and calls CalculateTrajectory before
 * DrawTrajectory, which reads the points it leaves. The path starts at this object's own
 * Transform, which nothing here moves to the ball.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using VelmorSDK.Core;

namespace MiniGolf.Game;

/// <summary>
/// An earlier, stand-alone preview: always the pull-back rule, always curved, no rails, and the
/// dots rise with their distance from the ball.
/// </summary>
public class TrajectoryDesignerV1 : LifeCycleAttacher
{
    public float OverallMultiplier = 1f;
    public float ForwardMultiplier = 1f;
    public float AngleToStartCurve = 45f;
    public float CurveMultiplier = 10f;
    public Transform? DotsParent;
    public float m_CurrCurveMultiplier;
    public Vector3 m_Direction;
    public int TrajectoryPoints = 50;
    public float TrajectoryErrorCompensation = 1f;
    public int InitDistance;
    public int DotsOffset = 1;
    public int DotsAmount = 6;
    public float SizeMultiplier = 1f;
    public Material? DotsMaterial;
    /// <summary>
    /// Height gained per unit of distance from the start: 0.1 lifts a dot 3 units away by 0.3.
    /// </summary>
    public float YOffset;
    internal readonly List<Transform> m_DotChildren = new();
    public readonly List<Vector3> CalculatedTrajectoryPos = new();

    protected override void Awake()
    {
        // Cleared first so that a repeated Awake does not list a dot twice; without a DotsParent
        // the list stays empty and drawing does nothing.
        m_DotChildren.Clear();
        if (DotsParent != null)
        {
            for (int i = 0; i < DotsParent.ChildCount; i++)
            {
                Transform dot = DotsParent.GetChild(i);
                m_DotChildren.Add(dot);
                dot.LocalPosition = Vector3.Zero;
            }
        }
        DotsMaterial?.SetColor(Material.ColorMultiplierProperty, Color.White);
    }

    protected override void Update()
    {
        InputManager? input = GameRegistry.Input;
        Vector3 drag = input != null ? input.GetDraggedVector() : Vector3.Zero;
        Vector3 launch = ShotMath.FirstShotLaunch(drag, CurveMultiplier, AngleToStartCurve, ForwardMultiplier,
            out m_CurrCurveMultiplier, out _);
        m_Direction = launch * OverallMultiplier;
        CalculateTrajectory();
        DrawTrajectory(DotsAmount, DotsOffset);
    }

    /// <summary>The preview's path, always curved.</summary>
    public void CalculateTrajectory()
    {
        ShotMath.Simulate(CalculatedTrajectoryPos, Transform.Position, m_Direction, m_CurrCurveMultiplier,
            ShotMath.CurveAxis(GameRegistry.Camera?.CameraRig), true, TrajectoryPoints, Time.FixedDeltaTime, TrajectoryErrorCompensation);
    }

    public void DrawTrajectory(int i_DotsAmount, int i_DotsOffset)
    {
        Vector3 origin = Transform.Position;
        for (int k = 0; k < m_DotChildren.Count; k++)
        {
            // With InitDistance 2 and an offset of 3, dots 0, 1 and 2 take points 2, 5 and 8;
            // drawing stops where the path has no such point.
            int j = InitDistance + k * i_DotsOffset;
            if (j < 0 || j >= CalculatedTrajectoryPos.Count)
            {
                break;
            }
            Transform dot = m_DotChildren[k];
            dot.LocalScale = new Vector3(MathF.Pow(SizeMultiplier, k));
            Vector3 p = CalculatedTrajectoryPos[j];
            dot.Position = p + Vector3.UnitY * (Vector3.Distance(origin, p) * YOffset);
            // Switches the whole object rather than a renderer, so dots from i_DotsAmount on are
            // inactive.
            dot.SceneObject.SetActive(k < i_DotsAmount);
        }
    }
}
