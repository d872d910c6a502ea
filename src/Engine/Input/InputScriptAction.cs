/*
 * Tells the script player what an event should cause.
 */
namespace Engine.Input;

public enum InputScriptAction
{
    Down,
    Move,
    Up,
    Key,
    Quit,
}
