using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Tweening;

namespace MiniGolf.Game;

/// <summary>
/// The flag pole of the fields manager: stands it in the played field's hole, numbers the flag,
/// faces it to the camera, lifts the flag while the ball rolls in, and takes it out and back in
/// with a field switch. It works on the pole and the tuning the scene gives the manager.
/// </summary>
public sealed class FlagPole
{
    private readonly FieldsManager m_Fields;

    public FlagPole(FieldsManager i_Fields) => m_Fields = i_Fields;

    private Transform? Flag => m_Fields.Pole is { ChildCount: > 0 } pole ? pole.GetChild(0) : null;

    /// <summary>Turns the pole with the camera rig, so the flag's number faces the player.</summary>
    public void Face(Transform? i_Rig)
    {
        if (m_Fields.Pole is { } pole && i_Rig is not null)
        {
            pole.Rotation = i_Rig.Rotation;
        }
    }

    /// <summary>The flag is down, as the ball's leaving the cup would have put it.</summary>
    public void LowerFlag()
    {
        if (Flag is { } flag)
        {
            Vector3 rest = flag.LocalPosition;
            flag.LocalPosition = new Vector3(rest.X, 0f, rest.Z);
        }
    }

    public void SetPosition(FieldRefs? i_Field)
    {
        Transform? pole = m_Fields.Pole;
        if (pole is null || i_Field is null)
        {
            return;
        }
        Transform? hole = i_Field.Hole;
        if (hole is null)
        {
            if (i_Field.EndTile is not null)
            {
                pole.Position = i_Field.EndTile.Position;
                pole.Rotation = i_Field.EndTile.Rotation;
            }
            return;
        }
        pole.Position = hole.ChildCount > 0 ? hole.GetChild(0).Position : hole.Position;
        pole.Rotation = hole.Rotation;
    }

    /// <summary>The flag shows the played field's place in the order, from 1.</summary>
    public void SetLevelText(int i_CurrFieldNum, int i_FieldCount)
    {
        if (m_Fields.PoleText is not { } text || i_FieldCount == 0)
        {
            return;
        }
        text.Text = (FieldOrder.Mod(i_CurrFieldNum, i_FieldCount) + 1).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Hides the pole far to the side while the top view shows the arriving field alone.</summary>
    public void HideAside()
    {
        if (m_Fields.Pole is { } pole)
        {
            Vector3 at = pole.Position;
            pole.Position = new Vector3(FieldsManager.k_PoleHiddenX, at.Y, at.Z);
        }
    }

    public void WaitForBall(bool i_BallIn)
    {
        Tweens.Kill(TweenIDs.PoleAnimID);
        if (Flag is not { } flag)
        {
            return;
        }
        Tweens.LocalMoveY(flag, i_BallIn ? m_Fields.PoleAnimWaitForBallHeight : 0f, m_Fields.PoleAnimWaitForBallDuration)
            .SetEase(m_Fields.PoleAnimWaitForBallEase).SetId(TweenIDs.PoleAnimID);
    }

    public void Exit()
    {
        Tweens.Kill(TweenIDs.PoleAnimID);
        if (m_Fields.Pole is not { } pole)
        {
            return;
        }
        Tweens.LocalMoveY(pole, m_Fields.EndPositionY * 0.5f, m_Fields.Field1AnimDuration).SetEase(m_Fields.PoleAnimWaitForBallEase).SetId(TweenIDs.PoleAnimID);
    }

    /// <summary>The flag down, the pole in the new hole, rising from half its end height.</summary>
    public void Enter(FieldRefs? i_Field)
    {
        if (Flag is { } flag)
        {
            flag.LocalPosition = Vector3.Zero;
        }
        SetPosition(i_Field);
        if (m_Fields.Pole is not { } pole)
        {
            return;
        }
        Vector3 standing = pole.LocalPosition;
        pole.LocalPosition = new Vector3(standing.X, m_Fields.EndPositionY * 0.5f, standing.Z);
        Tweens.LocalMoveY(pole, standing.Y, m_Fields.PoleAnimEnterDuration).SetEase(m_Fields.PoleAnimEnterEase).SetId(TweenIDs.PoleAnimID);
    }
}
