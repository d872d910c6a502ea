using System.Numerics;

namespace Engine.Input;

/// <summary>One raw device event; positions are screen pixels from the bottom-left.</summary>
public readonly record struct RawInputEvent(RawInputKind Kind, Vector2 Position, int Button = 0, KeyCode Key = KeyCode.None);
