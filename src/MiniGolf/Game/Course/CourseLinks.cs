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
    private static ICourseLinks s_Current = new RegistryCourseLinks();

    public static ICourseLinks Current
    {
        get => s_Current;
        set => s_Current = value ?? new RegistryCourseLinks();
    }

    /// <summary>Back to the registry's links.</summary>
    public static void Reset() => s_Current = new RegistryCourseLinks();
}
