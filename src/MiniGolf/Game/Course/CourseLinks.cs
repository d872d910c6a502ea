using System.Numerics;
using Engine;
using Engine.Audio;
using MiniGolf.Storage;
using VelmorSDK.ManagerBases;

namespace MiniGolf.Game;

/// <summary>
/// Holder of the links the course pieces and the camera use: the registry's managers by default;
/// tests put in their own.
/// </summary>
public static class CourseLinks
{
    // Per world: a test's links are not another game's.
    private static readonly WorldLocal<ICourseLinks> s_Current = new(static () => new RegistryCourseLinks());

    public static ICourseLinks Current
    {
        get => s_Current.Value;
        set => s_Current.Value = value ?? new RegistryCourseLinks();
    }

    /// <summary>Back to the registry's links.</summary>
    public static void Reset() => s_Current.Value = new RegistryCourseLinks();
}
