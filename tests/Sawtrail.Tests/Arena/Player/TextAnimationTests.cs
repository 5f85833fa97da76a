/*
 * Plays damage pop-ups on text labels and checks their course, their restart and the limit on how
 * many show at once. TextAnimation.Animate starts a pop-up and returns a handle; frames of the
 * Engine then move it along until it hides the label and calls back. Passing that handle to a
 * later call replaces the running pop-up.
 */
using System.Numerics;
using _1_Scripts.Helper;
using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Tests.Arena.Player;

public class TextAnimationTests
{
    readonly Engine _engine = new();
    readonly WorldText _text;

    public TextAnimationTests()
    {
        var o = new SceneObject("label");
        o.Transform.Position = new Vector3(0f, 6f, 0f);
        _text = o.AddComponent<WorldText>();
        // The label starts hidden, so a test can see that Animate itself shows it.
        o.SetActive(false);
    }

    /// <summary>
    /// Rounds to whole frames of 0.02 s, since a plain cast could lose a frame when the float
    /// quotient falls just below a whole number.
    /// </summary>
    void Run(float seconds)
    {
        for (int i = 0; i < (int)MathF.Round(seconds / 0.02f); i++) _engine.Frame(0.02f);
    }

    [Fact]
    public void A_pop_up_rises_grows_holds_fades_then_hides_and_reports()
    {
        int done = 0;
        TextAnimation.Animate(_text, "12.3", default, () => done++);
        Assert.True(_text.SceneObject.ActiveSelf);
        Assert.Equal("12.3", _text.Text);
        Run(0.12f);
        // After 0.12 s the label has risen by one, from 6 to 7, and is still opaque.
        Assert.Equal(7f, _text.Transform.Position.Y, 3);
        Assert.Equal(2.5f, _text.Transform.LocalScale.X, 3);
        Assert.Equal(1f, _text.Alpha);
        Run(0.44f);
        Assert.False(_text.SceneObject.ActiveSelf);
        Assert.Equal(0f, _text.Alpha, 3);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_new_pop_up_cuts_the_running_one_short_and_starts_over()
    {
        int first = 0, second = 0;
        var running = TextAnimation.Animate(_text, "1", default, () => first++);
        Run(0.4f);
        Assert.True(_text.Alpha < 1f);
        // A null text keeps the present one, while alpha and scale go back to 1.
        TextAnimation.Animate(_text, null, running, () => second++);
        Assert.Equal("1", _text.Text);
        Assert.Equal(1f, _text.Alpha);
        Assert.Equal(Vector3.One, _text.Transform.LocalScale);
        Run(0.6f);
        // A pop-up replaced through its handle does not call back.
        Assert.Equal((0, 1), (first, second));
        Assert.False(_text.SceneObject.ActiveSelf);
    }

    [Fact]
    public void At_most_four_pop_ups_show_and_the_oldest_gives_way_to_a_new_one()
    {
        var done = new List<int>();
        var labels = Enumerable.Range(0, TextAnimation.MaxShown + 2).Select(i =>
        {
            var o = new SceneObject("label " + i);
            var t = o.AddComponent<WorldText>();
            o.SetActive(false);
            return t;
        }).ToList();
        for (int i = 0; i < labels.Count; i++)
        {
            int n = i;
            TextAnimation.Animate(labels[i], n.ToString(), default, () => done.Add(n));
            Run(0.04f);
        }
        // Six starts 0.04 s apart take 0.24 s, well within the 0.56 s a pop-up may last, so 0 and
        // 1 ended by giving way. Unlike a replaced pop-up, these do call back.
        Assert.Equal([0, 1], done);
        Assert.Equal([false, false, true, true, true, true], labels.Select(l => l.SceneObject.ActiveSelf));

        // A label hit again is the newest once more: the next one to give way is the one after it.
        TextAnimation.Animate(labels[2], "again", default, null);
        // The order is now 3, 4, 5, 2, so label 3 gives way. Label 2 is missing from the list
        // because its restart dropped the first callback.
        TextAnimation.Animate(_text, "new", default, null);
        Assert.Equal([0, 1, 3], done);
        Assert.True(labels[2].SceneObject.ActiveSelf);
    }
}
