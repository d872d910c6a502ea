using System.Numerics;
using Engine;

namespace MiniGolf.Game;

/// <summary>
/// The green aiming dot beside the ball: laid flat on the ground at the drag's offset turned with
/// the camera, drawn round in the top view. It works on the dot the scene gives the ball.
/// </summary>
public static class BallGreenDot
{
    private const float k_Lift = -0.0336f;

    /// <summary>At awake: hidden, its scene scale kept as its size.</summary>
    public static void Remember(BallBehaviour i_Ball)
    {
        if (i_Ball.GreenDot is { } dot)
        {
            dot.SceneObject.SetActive(false);
            i_Ball.GreenDotOriginalSize = dot.Transform.LocalScale;
        }
    }

    public static void Place(BallBehaviour i_Ball, Vector3 i_Offset)
    {
        if (i_Ball.GreenDot is not { } green)
        {
            return;
        }
        green.SceneObject.SetActive(true);
        CameraManager? camera = GameRegistry.Camera;
        bool topView = camera != null && camera.IsTopView;
        float yaw = camera?.Camera != null ? camera.Camera.Transform.EulerAngles.Y : 0f;

        Transform dot = green.Transform;
        dot.LocalScale = topView ? new Vector3(i_Ball.GreenDotOriginalSize.X) : i_Ball.GreenDotOriginalSize;
        dot.Rotation = Mathx.Euler(-90f, yaw, 0f);
        i_Ball.m_DummyVector3 = Vector3.Transform(i_Offset, Mathx.Euler(0f, yaw, 0f));
        dot.Position = i_Ball.Transform.Position + i_Ball.m_DummyVector3 + new Vector3(0f, k_Lift, 0f);
    }
}
