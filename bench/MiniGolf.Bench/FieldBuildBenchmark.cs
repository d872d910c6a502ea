using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Rendering;
using MiniGolf.Game.Fields.Format;
using MiniGolf.Game.Fields.Loading;

namespace MiniGolf.Bench;

/// <summary>
/// Building fields from their parsed files into a parked (inactive) parent inside the running
/// game, as the play scene does: the first field alone (and with its static meshes merged), and
/// every shipped field.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class FieldBuildBenchmark
{
    private readonly ShotRig m_Rig = new();
    private FieldLibrary m_Library = null!;
    private SceneObject? m_Parent;

    [GlobalSetup]
    public void Setup()
    {
        m_Rig.Boot();
        m_Library = FieldLibrary.Load(FieldLibrary.DefaultFolder);
    }

    [GlobalCleanup]
    public void Cleanup() => m_Rig.Cleanup();

    [IterationSetup]
    public void Park()
    {
        m_Parent = new SceneObject("BenchFields");
        m_Parent.SetActive(false);
    }

    [IterationCleanup]
    public void Clear()
    {
        if (m_Parent is not null)
        {
            SceneObject.DestroyImmediate(m_Parent);
        }
    }

    [Benchmark]
    public SceneObject? FirstField() => new FieldBuilder().Build(m_Library.NormalFields[0], m_Parent!.Transform);

    /// <summary>The first field as the play scene builds it: its static meshes merged afterwards.</summary>
    [Benchmark]
    public int FirstFieldMerged()
    {
        SceneObject? root = new FieldBuilder().Build(m_Library.NormalFields[0], m_Parent!.Transform);
        return root is null ? 0 : StaticBatch.Combine(root);
    }

    [Benchmark]
    public int AllFields()
    {
        var builder = new FieldBuilder();
        int built = 0;
        foreach (FieldData data in m_Library.Fields)
        {
            built += builder.Build(data, m_Parent!.Transform) is null ? 0 : 1;
        }
        return built;
    }
}
