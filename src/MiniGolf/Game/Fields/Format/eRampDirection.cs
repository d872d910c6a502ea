namespace MiniGolf.Game.Fields.Format;

/// <summary>The way a ramp tile rises ("^", "v", ">", "<" in the grid).</summary>
public enum eRampDirection
{
    None = 0,

    /// <summary>Rises towards +z (up the screen, "^").</summary>
    Forward = 1,

    /// <summary>Rises towards -z (towards the tee, "v").</summary>
    Back = 2,

    /// <summary>Rises towards +x (">").</summary>
    Right = 3,

    /// <summary>Rises towards -x ("&lt;").</summary>
    Left = 4,
}
