namespace Engine.Input;

/// <summary>What a backend (window, input script, test) reports happened.</summary>
public enum RawInputKind
{
    PointerMove,
    PointerDown,
    PointerUp,
    KeyDown,
    KeyUp,
}
