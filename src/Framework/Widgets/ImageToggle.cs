/*
 * Records an on/off state and activates the matching image's object while deactivating the
 * other's.
 */
using Engine;
using Engine.UI;

namespace VelmorSDK.Widgets;

/// <summary>Shows one of two images for an on/off state.</summary>
public class ImageToggle : Behaviour
{
    public bool m_State;
    public Image? OnImage;
    public Image? OffImage;

    public void Set(bool i_State)
    {
        m_State = i_State;
        if (OffImage != null)
        {
            OffImage.SceneObject.SetActive(!i_State);
        }
        if (OnImage != null)
        {
            OnImage.SceneObject.SetActive(i_State);
        }
    }

    /// <summary>
    /// Works from m_State, so writing that field directly changes the next result without touching
    /// the images.
    /// </summary>
    public void Toggle() => Set(!m_State);
}
