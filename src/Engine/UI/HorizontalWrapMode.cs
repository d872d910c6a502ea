/*
 * Chooses between wrapping and overflowing horizontally; an unset value is Wrap, the zero member.
 */
namespace Engine.UI;

public enum HorizontalWrapMode
{
    Wrap,
    Overflow,
}
