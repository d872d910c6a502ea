/*
 * Decides whether Image applies its fill settings; with Simple, GetFillClipRect returns the whole
 * draw rectangle.
 */
namespace Engine.UI;

public enum ImageType
{
    Simple,
    Filled,
}
