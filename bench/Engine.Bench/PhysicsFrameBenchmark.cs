using BenchmarkDotNet.Attributes;
using Engine.Physics;

namespace Engine.Bench;

/// <summary>
/// One whole headless frame (1/60 s: lifecycle, fixed steps, callbacks, update, routines, tweens)
/// with the ball rolling to and fro over the 400 tiles and 20 sleeping debris bodies.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PhysicsFrameBenchmark
{
    private readonly HeadlessHost m_host = new();
    private RigidBody m_ball = null!;

    [GlobalSetup]
    public void Setup()
    {
        Loop.Reset();
        Log.ClearSinks();
        m_ball = PhysicsBenchScene.Build(debrisCanSleep: true);
        m_host.Run(180);
        m_ball.SceneObject.AddComponent<PhysicsBenchShuttle>();
        PhysicsBenchScene.Roll(m_ball, 3f);
        m_host.Run(600);
        PhysicsBenchScene.Check(m_ball, 3f);
    }

    [GlobalCleanup]
    public void Cleanup() => PhysicsBenchScene.Check(m_ball, 3f);

    [Benchmark]
    public void Frame() => m_host.Step();
}
