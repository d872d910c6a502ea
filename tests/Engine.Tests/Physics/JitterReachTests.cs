using System.Numerics;
using System.Reflection;
using Engine.Physics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Engine.Tests.Physics;

/// <summary>
/// The two private members of Jitter2 the engine reaches (the broad phase's pair table and a
/// shape's id). Each reach has a fallback that keeps the game running; these tests fail, naming
/// the library's version, when an update takes a member away, so the fallback never goes unseen.
/// </summary>
public sealed class JitterReachTests : PhysicsTestBase
{
    private static readonly string s_Version = typeof(Jitter2.World).Assembly
        .GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    [Fact]
    public void The_broad_phase_pair_table_and_its_resize_are_where_the_engine_reaches_them()
    {
        FieldInfo? table = typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        Assert.True(table is not null, $"Jitter2 {s_Version}: DynamicTree.potentialPairs is gone; PairTable can no longer shrink the pair table");
        MethodInfo? resize = table!.FieldType.GetMethod("Resize", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, new[] { typeof(int) });
        Assert.True(resize is not null, $"Jitter2 {s_Version}: {table.FieldType.Name}.Resize(int) is gone; PairTable can no longer shrink the pair table");
    }

    [Fact]
    public void A_collider_shape_carries_the_id_the_engine_gives_it()
    {
        Loop.Reset();
        BoxCollider first = Box("First", new Vector3(0f, 0.05f, 0f), new Vector3(1f, 0.1f, 1f));
        BoxCollider second = Box("Second", new Vector3(2f, 0.05f, 0f), new Vector3(1f, 0.1f, 1f));
        new HeadlessHost(1f / 60f).Run(3);

        Assert.DoesNotContain(Logged.Lines, l => l.Message.Contains("shape id cannot be set", StringComparison.Ordinal));
        foreach (BoxCollider c in new[] { first, second })
        {
            ColliderShape shape = c.m_shape!;
            Assert.True(shape.ShapeId == ColliderShape.k_ShapeIdBase + (ulong)c.m_serial,
                $"Jitter2 {s_Version}: Shape.ShapeId could not be set ({shape.ShapeId}); a rebuilt body may order its contacts differently");
        }
    }
}
