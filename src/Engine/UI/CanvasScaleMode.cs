/*
 * Selects how CanvasScaler computes its factor: a fixed ScaleFactor, or a blend of
 * screen-to-reference ratios.
 */
namespace Engine.UI;

public enum CanvasScaleMode
{
    ConstantPixelSize,
    ScaleWithScreenSize,
}
