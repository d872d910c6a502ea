namespace Engine.Tweening;

/// <summary>What a tween writes each update.</summary>
internal enum TweenProperty
{
    None,
    Float,
    Vector3,
    Quaternion,
    Color,
    Position,
    LocalPosition,
    PositionAxis,
    LocalPositionAxis,
    Rotation,
    LocalRotation,
    LocalAxisAdd,
    Scale,
    ScaleAxis,
}
