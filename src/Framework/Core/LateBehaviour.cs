/*
 * Builds on bus registration: the first enable also runs Init, and later enables run only the
 * repeatable hook.
 */
namespace VelmorSDK.Core;

/// <summary>An attacher with a one-time initialisation after its first registration.</summary>
public abstract class LateBehaviour : LifeCycleAttacher
{
    protected bool m_IsInit;

    public abstract void Init();

    public abstract void Late_OnEnable();

    public abstract void Late_OnDisable();

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!m_IsInit)
        {
            // Set before Init runs, so an Init that throws is not run again.
            m_IsInit = true;
            Init();
        }
        Late_OnEnable();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Late_OnDisable();
    }
}
