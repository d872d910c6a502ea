/*
 * Checks who shares a material and how its named properties behave. Renderers given the same
 * Material through SharedMaterial see each other's changes, until one of them reads Material and
 * gets a private copy. Properties live under names such as "_Color" and are carried over by Clone.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class MaterialTests : EngineTestBase
{
    private static MeshRenderer NewRenderer(string name, Material shared)
    {
        MeshRenderer r = new SceneObject(name).AddComponent<MeshRenderer>();
        r.SharedMaterial = shared;
        return r;
    }

    [Fact]
    public void Reading_material_gives_this_renderer_its_own_copy()
    {
        var shared = new Material(Color.Green, "Tile");
        MeshRenderer a = NewRenderer("a", shared);
        MeshRenderer b = NewRenderer("b", shared);

        // The read itself makes the copy and installs it, so from here a.SharedMaterial is the
        // copy too, while b stays on the shared one.
        Material mine = a.Material;
        mine.SetColor("_Color", Color.Red);

        Assert.NotSame(shared, mine);
        Assert.Same(mine, a.Material);
        Assert.Same(mine, a.SharedMaterial);
        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal(Color.Green, shared.Color);
        Assert.Equal(Color.Red, a.SharedMaterial!.Color);

        // Assigning a shared material again drops the copy.
        a.SharedMaterial = shared;
        Assert.NotSame(mine, a.Material);
    }

    [Fact]
    public void Changing_the_shared_material_reaches_every_renderer_using_it()
    {
        var dots = new Material(Color.White, "Dots");
        MeshRenderer a = NewRenderer("a", dots);
        MeshRenderer b = NewRenderer("b", dots);
        dots.SetColor("_ColorMultiplier", new Color(1f, 0.5f, 0.5f, 0.5f));
        // The final colour is the base colour times the multiplier; with a white base it equals
        // the multiplier.
        Assert.Equal(new Color(1f, 0.5f, 0.5f, 0.5f), a.SharedMaterial!.FinalColor);
        Assert.Equal(a.SharedMaterial.FinalColor, b.SharedMaterial!.FinalColor);
    }

    [Fact]
    public void Named_properties_are_kept_and_copied()
    {
        var m = new Material("Rounded", MaterialShader.RoundedSquare);
        // Reading a property that was never set gives 0 or a clear colour and does not fail; the
        // two colours asserted below exist from the start.
        Assert.False(m.HasProperty("_Radius"));
        Assert.Equal(0f, m.GetFloat("_Radius"));
        Assert.Equal(Color.Clear, m.GetColor("_Tint"));
        Assert.True(m.HasProperty("_Color"));
        Assert.True(m.HasProperty("_ColorMultiplier"));

        foreach (string corner in new[] { "_TL", "_TR", "_BR", "_BL" })
        {
            m.SetFloat(corner, 1f);
        }
        m.SetFloat("_Radius", 0.25f);
        // Sets the same value an unset property reads as, so that HasProperty on the copy shows
        // that being set is kept, not just the number.
        m.SetFloat("_Invert", 0f);
        Material copy = m.Clone();
        // Changed after cloning: the copy must keep 1, which shows that the two don't share their
        // values.
        m.SetFloat("_TL", 0f);

        Assert.Equal(1f, copy.GetFloat("_TL"));
        Assert.Equal(0.25f, copy.GetFloat("_Radius"));
        Assert.True(copy.HasProperty("_Invert"));
        Assert.Equal(MaterialShader.RoundedSquare, copy.Shader);
        Assert.Equal(0f, m.GetFloat("_TL"));
    }

    [Fact]
    public void Not_a_number_is_refused_and_logged()
    {
        var m = new Material("Tile");
        m.SetFloat("_Radius", 0.25f);
        m.SetFloat("_Radius", float.NaN);
        // The refused write leaves the earlier value in place and doesn't reset it to 0.
        Assert.Equal(0.25f, m.GetFloat("_Radius"));
        Assert.True(Logged.Contains(LogType.Error, "Tile-SetFloat: _Radius is not a finite number"));
    }
}
