/*
 * Steps an Animator through known times and checks what it writes to its SceneObject: position,
 * tint, scale, rotation and sprite picture, along with events and state changes. An animator acts
 * on the object whose animator property holds it, so the tests attach it before they step. The
 * first three tests call Step directly; the last lets a host run frames, which brings in the
 * choice between game time and real time.
 */
using System.Numerics;
using Worldcrown.Platform;

namespace Worldcrown.Tests.Runtime;

public class AnimatorTests
{
    [Fact]
    public void Once_state_tweens_fires_its_events_and_moves_on()
    {
        var o = new SceneObject("panel") { localPosition = new Vector2(0, -5), visual = new SpriteVisual("UI/panel", Vector2.One) };
        var a = new Animator();
        var events = new List<string>();
        a.AddState("Idle", loop: true);
        a.AddState("SlideIn")
            .Slide(new Vector2(0, -5), new Vector2(0, 0), 0f, 1f, Ease.LINEAR)
            .Fade(0f, 1f, 0f, 0.5f)
            .Event(0f, () => events.Add("start"))
            .Event(0.5f, () => events.Add("half"))
            .Then("Idle");
        o.animator = a;
        a.Play("SlideIn");
        // Play applies the state's values at time 0 at once, so the panel is already transparent
        // before the first Step.
        Assert.Equal(0f, o.visual!.tint.a);
        a.Step(0.25f);
        Assert.Equal(new[] { "start" }, events);
        // A quarter of the slide gives -5 + 5 * 0.25 = -3.75, while the shorter fade is already
        // half done.
        Assert.Equal(-3.75f, o.localPosition.Y, 4);
        Assert.Equal(0.5f, o.visual.tint.a, 4);
        a.Step(0.5f);
        Assert.Equal(new[] { "start", "half" }, events);
        // The total of 1.25 s passes the slide's end at 1 s, so Then leads to Idle and the
        // position stays at the slide's final value.
        a.Step(0.5f);
        Assert.Equal("Idle", a.currentName);
        Assert.Equal(Vector2.Zero, o.localPosition);
        a.Play("SlideIn"); // from its start again
        Assert.Equal(-5f, o.localPosition.Y);
        a.Step(0.01f);
        // A replay fires the event at time 0 again: start, half, start.
        Assert.Equal(3, events.Count);
    }

    [Fact]
    public void Looping_pulse_is_relative_and_fires_events_every_loop()
    {
        var o = new SceneObject("ball") { localScale = new Vector2(2, 2) };
        var a = new Animator();
        int beats = 0;
        a.AddState("Pulse", loop: true).Pulse(0.5f, 1f).Event(0.5f, () => beats++);
        o.animator = a;
        a.Step(0.5f);
        Assert.Equal(2.5f, o.localScale.X, 3);
        a.Step(0.5f);
        Assert.Equal(2f, o.localScale.X, 3);
        a.Step(2.0f); // two more loops in one step
        // The steps add up to 3 s, so the event fires at 0.5, 1.5 and 2.5 s; a long step must not
        // swallow the loops it jumps over.
        Assert.Equal(3, beats);
    }

    [Fact]
    public void Bools_and_triggers_drive_transitions_and_a_trigger_is_used_once()
    {
        var a = new Animator();
        a.AddState("Hidden", loop: true, isDefault: true);
        a.AddState("Shown", loop: true);
        a.AddState("Flash").Tween(AnimProperty.ROTATION, 0, 10, 0, 0.2f).Then("Shown");
        a.OnBool("Hidden", "Shown", "open", true);
        a.OnBool("Shown", "Hidden", "open", false);
        // With null as the source the trigger needs no named state to leave; here it fires from
        // Shown.
        a.OnTrigger(null, "Flash", "hit");
        var o = new SceneObject("x") { animator = a };
        a.Step(0.1f);
        Assert.Equal("Hidden", a.currentName);
        a.SetBool("open", true);
        a.Step(0.1f);
        Assert.Equal("Shown", a.currentName);
        a.SetTrigger("hit");
        a.Step(0.1f);
        Assert.Equal("Flash", a.currentName);
        Assert.False(a.IsTriggerSet("hit"));
        // Flash lasts 0.2 s and this step is only 0.15 s, so the step that took the trigger must
        // already have counted towards it: 0.1 + 0.15 = 0.25.
        a.Step(0.15f);
        Assert.Equal("Shown", a.currentName);
        // Shown has no rotation tween, so the last value of Flash remains.
        Assert.Equal(10f, o.localRotation);
        a.SetBool("open", false);
        a.Step(0.1f);
        Assert.Equal("Hidden", a.currentName);
        Assert.Throws<ArgumentException>(() => a.Play("Nope"));
    }

    [Fact]
    public void Sprite_frames_step_through_pictures_and_the_host_steps_animators_in_game_or_real_time()
    {
        using var t = new TestHost();
        var scene = new LambdaScene("s");
        t.host.scenes.Register("s", () => scene);
        HeadlessRunner.LoadAndWait(t.host, "s");
        var frames = new[] { "Fx/e0", "Fx/e1", "Fx/e2" };
        var game = new SceneObject("game", scene.root) { visual = new SpriteVisual("Fx/e0", Vector2.One) };
        game.animator = new Animator();
        game.animator.AddState("Boom").Frames(frames, 10f);
        var real = new SceneObject("real", scene.root) { visual = new SpriteVisual("Fx/e0", Vector2.One) };
        real.animator = new Animator { unscaledTime = true };
        real.animator.AddState("Boom").Frames(frames, 10f);
        t.host.clock.timeScale = 0f;
        // At 10 pictures a second, 13 / 60 = 0.217 s reaches index 2 in real time, while a time
        // scale of 0 holds the game-time object at index 0.
        t.Frames(13, 1.0 / 60); // just over 0.2 s real
        Assert.Equal("Fx/e0", game.GetVisual<SpriteVisual>()!.imagePath);
        Assert.Equal("Fx/e2", real.GetVisual<SpriteVisual>()!.imagePath);
        t.host.clock.timeScale = 1f;
        // Game time starts only now: 9 / 60 = 0.15 s gives index 1.
        t.Frames(9, 1.0 / 60);
        Assert.Equal("Fx/e1", game.GetVisual<SpriteVisual>()!.imagePath);
    }
}
