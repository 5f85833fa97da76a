using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Platform.Tests.Rendering;

public class AnimatorTests
{
    const float Dt = 1f / 60f;

    static Animator Build(Engine engine)
    {
        var o = new SceneObject("hero");
        return o.AddComponent<Animator>();
    }

    [Theory]
    // FNV-1a values: fixed for good, so ids stored in data or computed in another process agree.
    [InlineData("Run", 1704228580)]
    [InlineData("", -2128831035)]
    [InlineData("Buy", 529709179)]
    public void StringToHash_is_a_fixed_function_of_the_name(string name, int expected)
    {
        Assert.Equal(expected, Animator.StringToHash(name));
    }

    [Fact]
    public void Names_and_hashed_identifiers_address_the_same_parameter()
    {
        var engine = new Engine();
        var a = Build(engine);
        int run = Animator.StringToHash("Run");
        a.SetFloat(run, 0.6f);
        Assert.Equal(0.6f, a.GetFloat("Run"));
        a.SetBool("Grounded", true);
        Assert.True(a.GetBool(Animator.StringToHash("Grounded")));
        a.SetInteger("Level", 3);
        Assert.Equal(3, a.GetInteger("Level"));

        a.SetBool("Run", true); // a float used as a bool is refused, not reinterpreted
        Assert.Equal(0.6f, a.GetFloat("Run"));
        Assert.Equal(0f, a.GetFloat("Missing"));
    }

    [Fact]
    public void A_trigger_plays_its_state_once_and_is_consumed()
    {
        var engine = new Engine();
        var a = Build(engine);
        a.AddState("Idle");
        a.AddTriggerTransition("Hit", "Flinch");
        a.Play("Idle");
        engine.Frame(Dt);

        a.SetTrigger("Hit");
        engine.Frame(Dt);
        Assert.Equal("Flinch", a.CurrentState);
        Assert.False(a.ConsumeTrigger("Hit"));

        a.Play("Idle");
        engine.Frame(Dt);
        Assert.Equal("Idle", a.CurrentState); // nothing left to fire again

        a.SetTrigger("Hit");
        a.ResetTrigger("Hit");
        engine.Frame(Dt);
        Assert.Equal("Idle", a.CurrentState);
    }

    [Fact]
    public void Playing_an_unknown_state_keeps_the_current_one()
    {
        var engine = new Engine();
        var a = Build(engine);
        a.AddState("Buy");
        a.Play("Buy");
        a.Play("Dance");
        Assert.Equal("Buy", a.CurrentState);
    }
}
