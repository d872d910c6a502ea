namespace Engine.Input;

/// <summary>One line of an input script: window pixels from the top-left, as written.</summary>
public readonly record struct InputScriptEvent(double Time, InputScriptAction Action, float X, float Y, KeyCode Key, int Line);
