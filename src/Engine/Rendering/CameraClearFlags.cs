namespace Engine.Rendering;

/// <summary>How a camera starts its picture.</summary>
public enum CameraClearFlags
{
    /// <summary>Background colour, or the sky gradient when a bottom colour is set.</summary>
    SolidColor,

    /// <summary>Keeps what earlier cameras drew, clearing only depth.</summary>
    DepthOnly,

    /// <summary>Clears nothing.</summary>
    Nothing,
}
