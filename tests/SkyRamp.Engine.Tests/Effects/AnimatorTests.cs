/*
 * Checks an Animator's parameters and its scale-pulse and blink clips on one object driven by the
 * headless runner. Tests call Build for a fresh host, advance simulated time through the runner,
 * then read the object's scale or its image's enabled flag to see what the clip did. Added clips
 * play from the start without a Play call, so time run before a check counts towards them.
 */
using System.Numerics;
using SkyRamp.Engine.Tests.Core;
using SkyRamp.Engine.Ui;

namespace SkyRamp.Engine.Tests.Effects;

public class AnimatorTests
{
    /// <summary>
    /// The callback has to run inside Start, since animator and go are filled in there and returned
    /// as non-null. The object's scale is 2 rather than 1 so that a clip which replaced the scale
    /// instead of multiplying it would give a wrong number.
    /// </summary>
    static (HeadlessRunner run, Animator animator, GameObject go) Build(params AnimationClip[] clips)
    {
        Animator? animator = null;
        GameObject? go = null;
        var (_, run) = TestHosts.Start(scene =>
        {
            go = scene.CreateObject("Badge");
            go.transform.localScale = new Vector3(2f);
            go.AddComponent(new Image());
            animator = go.AddComponent<Animator>();
            foreach (var c in clips) animator.AddClip(c);
        });
        return (run, animator!, go!);
    }

    [Fact]
    public void Parameters_read_back_what_was_set_and_default_to_zero_and_false()
    {
        var (_, a, _) = Build();
        Assert.False(a.GetBool("open"));
        Assert.Equal(0f, a.GetFloat("speed"));
        a.SetBool("open", true);
        a.SetFloat("speed", 3.5f);
        a.SetInteger("gear", 2);
        Assert.True(a.GetBool("open"));
        Assert.Equal(3.5f, a.GetFloat("speed"));
        Assert.Equal(2, a.GetInteger("gear"));
        a.SetTrigger("go");
        Assert.True(a.ConsumeTrigger("go"));
        // The first read used the trigger up, unlike a bool, which keeps its value.
        Assert.False(a.ConsumeTrigger("go"));
    }

    [Fact]
    public void A_scale_pulse_peaks_at_half_its_period_and_rebind_puts_the_scale_back()
    {
        var (run, a, go) = Build(new ScalePulseClip("Pulse", period: 1f, peak: 1.5f));
        run.RunSeconds(0.5f);
        // Half of the 1 s period is the peak: 2 × 1.5 = 3.
        Assert.Equal(3f, go.transform.localScale.X, 2);
        a.Rebind();
        Assert.Equal(new Vector3(2f), go.transform.localScale);
        Assert.Equal(0f, a.GetClipTime("Pulse"));
    }

    [Fact]
    public void Play_restarts_a_clip_and_a_finished_one_shot_clip_leaves_the_object_as_it_was()
    {
        var (run, a, go) = Build(new ScalePulseClip("Pop", period: 0.4f, peak: 2f, loop: false));
        // 0.5 s runs past the single 0.4 s pulse, so the scale must be back at 2.
        run.RunSeconds(0.5f);
        Assert.Equal(new Vector3(2f), go.transform.localScale);
        Assert.True(a.Play("Pop"));
        run.RunSeconds(0.2f);
        // Play started the clip at zero again, so 0.2 s is its peak: 2 × 2 = 4.
        Assert.Equal(4f, go.transform.localScale.X, 1);
        Assert.False(a.Play("Missing"));
    }

    [Fact]
    public void A_clip_gated_by_a_bool_runs_only_while_it_is_true()
    {
        var (run, a, go) = Build(new BlinkClip("Blink", period: 0.4f) { whileBool = "warn" });
        var image = go.GetComponent<Image>()!;
        run.RunSeconds(0.3f);
        Assert.True(image.enabled);
        a.SetBool("warn", true);
        // The same 0.3 s that changed nothing before now ends in the hidden part of the 0.4 s
        // blink.
        run.RunSeconds(0.3f);
        Assert.False(image.enabled);
        a.SetBool("warn", false);
        // One frame is enough for the closed gate to show the image again, even though the clip
        // had hidden it.
        run.RunFrames(1);
        Assert.True(image.enabled);
    }
}
