using System.Collections;
using Engine;

namespace VelmorSDK.Widgets;

/// <summary>Offers a routine that drives a 0..1 transition over a time span, frame by frame.</summary>
public class TransitionHelper : Behaviour
{
    private static readonly WaitForEndOfFrame s_EndOfFrame = new();

    /// <summary>
    /// Calls <paramref name="transition"/> every frame with the elapsed fraction, then with 1 and
    /// finally <paramref name="callback"/>; run it with StartRoutine.
    /// </summary>
    public static IEnumerator Transition(float totalTime, Action<float>? transition, Action? callback)
    {
        double start = Time.TimeSinceStart;
        if (totalTime <= 0f)
        {
            transition?.Invoke(1f);
            callback?.Invoke();
            yield break;
        }
        while (Time.TimeSinceStart <= start + totalTime)
        {
            transition?.Invoke((float)((Time.TimeSinceStart - start) / totalTime));
            yield return s_EndOfFrame;
        }
        transition?.Invoke(1f);
        callback?.Invoke();
    }
}
