/*
 * Keeps IsActive in step with trigger contacts during play and reports each change once. Enter and
 * stay both go through Touching, exit clears the flag, and all three ignore colliders whose tag
 * Matches rejects.
 */
using Engine;
using Engine.Physics;
using VelmorSDK.Core;
using VelmorSDK.ManagerBases;

namespace MiniGolf.Game;

/// <summary>A trigger sensor that is active while it overlaps an object with one of its tags, during play.</summary>
public class TriggerCheckBase : LifeCycleAttacher
{
    public eTags[] TagsToCheck = Array.Empty<eTags>();
    public bool IsActive;
    public Action? OnIsActive;
    public Action? OnIsNotActive;

    protected override void OnTriggerEnter(Collider other) => Touching(other);

    /// <summary>
    /// Stay counts as well, so an overlap that began before play started still activates the
    /// sensor.
    /// </summary>
    protected override void OnTriggerStay(Collider other) => Touching(other);

    protected override void OnTriggerExit(Collider other)
    {
        if (!ShotContext.IsState(eGameState.Playing) || !Matches(other.SceneObject.Tag))
        {
            return;
        }
        // Callbacks run before the flag changes, so a handler still reads the old IsActive.
        if (IsActive)
        {
            OnIsNotActive?.Invoke();
        }
        IsActive = false;
    }

    public bool Matches(string i_Tag)
    {
        for (int i = 0; i < TagsToCheck.Length; i++)
        {
            if (i_Tag == ShotContext.TagName(TagsToCheck[i]))
            {
                return true;
            }
        }
        return false;
    }

    private void Touching(Collider i_Other)
    {
        if (!ShotContext.IsState(eGameState.Playing) || !Matches(i_Other.SceneObject.Tag))
        {
            return;
        }
        if (!IsActive)
        {
            OnIsActive?.Invoke();
        }
        IsActive = true;
    }
}
