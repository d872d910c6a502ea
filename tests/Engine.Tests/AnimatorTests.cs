/*
 * Checks that float parameters can be reached by name or by hash and that hashing is repeatable
 * and case-sensitive.
 */
namespace Engine.Tests;

public class AnimatorTests : EngineTestBase
{
    [Fact]
    public void Float_parameters_are_set_and_read_by_name_or_by_hash()
    {
        Scene scene = SceneManager.CreateRuntimeScene("Anim");
        Animator animator = new SceneObject("A", scene).AddComponent<Animator>();
        int speed = Animator.StringToHash("Speed");

        animator.SetFloat(speed, 2.5f);

        Assert.Equal(2.5f, animator.GetFloat("Speed"));
        Assert.Equal(speed, Animator.StringToHash("Speed"));
        Assert.NotEqual(speed, Animator.StringToHash("speed"));
        Assert.Equal(0f, animator.GetFloat("Unset"));
        // Asked after the read above, so it also shows that GetFloat does not create the
        // parameter.
        Assert.False(animator.HasFloat(Animator.StringToHash("Unset")));
    }
}
