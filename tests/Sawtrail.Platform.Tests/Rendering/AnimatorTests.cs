/*
 * Checks the animator's parameters, triggers and states, and the limb swing that is driven by its
 * "Run" parameter. Parameters and states are set directly, while trigger transitions and limb
 * motion happen in engine.Frame, so those tests run frames before they look. The limb test works
 * on a copy of a template, to show that the copy moves its own children.
 */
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

    /// <summary>
    /// No parameter is declared first; setting one creates it with that type. A value set by hash
    /// is read by name and the other way round, so both must lead to one entry. A missing float
    /// reads as 0.
    /// </summary>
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
        // Flinch is not added as a state of its own; naming it as the target is enough for the
        // transition to enter it.
        a.AddTriggerTransition("Hit", "Flinch");
        a.Play("Idle");
        engine.Frame(Dt);

        a.SetTrigger("Hit");
        engine.Frame(Dt);
        Assert.Equal("Flinch", a.CurrentState);
        // The frame that took the transition has already used up the trigger, so there is nothing
        // left to consume.
        Assert.False(a.ConsumeTrigger("Hit"));

        a.Play("Idle");
        engine.Frame(Dt);
        Assert.Equal("Idle", a.CurrentState); // nothing left to fire again

        a.SetTrigger("Hit");
        // Triggers are acted on during a frame, so a reset before the next one cancels the
        // transition.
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
        // Dance was not added; the call must neither throw nor clear the state. Play changes
        // CurrentState at once, so no frame is needed.
        a.Play("Dance");
        Assert.Equal("Buy", a.CurrentState);
    }
}

public class AnimatorLimbSwingTests
{
    const float Dt = 1f / 60f;

    [Fact]
    public void Limbs_of_a_template_copy_swing_in_opposite_phase_while_running_and_settle_back_when_stopped()
    {
        var engine = new Engine();
        var template = SceneObject.CreateTemplate("hero");
        template.AddComponent<Animator>();
        var templateSwing = template.AddComponent<AnimatorLimbSwing>();
        // The second argument is a phase in whole cycles: 0 and 0.5 lie half a cycle apart, which
        // makes the legs mirror each other.
        templateSwing.AddLimb(template.CreateChild("left").Transform, 0f);
        templateSwing.AddLimb(template.CreateChild("right").Transform, 0.5f);

        var hero = SceneObject.Instantiate(template);
        var animator = hero.GetComponent<Animator>();
        // Children keep their creation order in the copy, so index 0 is left and 1 is right.
        var left = hero.Transform.GetChild(0);
        var right = hero.Transform.GetChild(1);
        engine.Frame(Dt);

        animator.SetFloat("Run", 1f);
        float widest = 0f;
        for (int f = 0; f < 60; f++)
        {
            engine.Frame(Dt);
            float l = Pitch(left), r = Pitch(right);
            widest = MathF.Max(widest, MathF.Abs(l));
            Assert.Equal(-l, r, 1); // legs mirror each other
        }
        // Two legs at rest would also pass the mirror check, so the swing must be shown to be wide
        // as well.
        Assert.True(widest > 20f, $"the legs only swung {widest:F1} degrees");

        Assert.Equal(0f, Pitch(template.Transform.GetChild(0))); // the template stays still

        animator.SetFloat("Run", 0f);
        for (int f = 0; f < 60; f++) engine.Frame(Dt);
        Assert.InRange(MathF.Abs(Pitch(left)), 0f, 0.5f);
    }

    /// <summary>Signed rotation about local x in degrees.</summary>
    static float Pitch(Transform t)
    {
        var q = t.LocalRotation;
        // For a turn by a about x, X is sin(a/2) and W is cos(a/2), so atan2 gives half the angle
        // with its sign: 0.259 and 0.966 give 15, doubled to 30 degrees. This holds for rotations
        // about x alone.
        return 2f * MathF.Atan2(q.X, q.W) * 180f / MathF.PI;
    }
}
