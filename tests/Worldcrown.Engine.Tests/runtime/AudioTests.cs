/*
 * Checks audio sources against a headless device that counts loads and plays. One test runs
 * without a usable device, one follows clips through playing, looping, delays and pauses, and one
 * changes scenes. Time advances only through the host's frames of 1/60 s, so the frame counts
 * decide which clips have ended.
 */
using Worldcrown.Platform;

namespace Worldcrown.Tests.Runtime;

public class AudioTests
{
    [Fact]
    public void Without_a_device_sources_keep_their_state_silently_and_it_is_logged_once()
    {
        using var t = new TestHost(audioReady: false);
        t.AddAsset("Audio/click.wav", new byte[16]);
        var a = t.host.audio;
        Assert.True(a.isSilent);
        var s = a.CreateSource("Audio/click");
        s.Play();
        // The source keeps this state itself, so code that waits on isPlaying behaves sensibly
        // without a device.
        Assert.True(s.isPlaying);
        s.Pause();
        Assert.False(s.isPlaying);
        s.UnPause();
        s.PlayOneShot();
        s.volume = 0.5f;
        s.PlayDelayed(1f);
        t.Frames(10);
        s.Stop();
        Assert.False(s.isPlaying);
        a.CreateSource("Audio/missing").Play();
        Assert.Single(t.host.log.lines, l => l == "Audio: no device, running silent");
        // A second service on the same log must not repeat the line, so the once-only rule reaches
        // beyond a single service.
        new AudioService(t.backend.audio, t.host.assets, t.host.log);
        Assert.Single(t.host.log.lines, l => l == "Audio: no device, running silent");
        Assert.Equal(0, t.backend.headlessAudio.loadedCount);
    }

    [Fact]
    public void On_a_null_device_clips_load_once_play_end_loop_and_wait_out_delays_in_real_time()
    {
        using var t = new TestHost();
        t.AddAsset("Audio/boom.ogg", new byte[16]);
        t.AddAsset("Audio/theme.ogg", new byte[16]);
        var dev = t.backend.headlessAudio;
        // The assets are only blank bytes, so the length of a clip is set here.
        dev.clipSeconds = 0.5;
        var a = t.host.audio;
        var boom = a.CreateSource("Audio/boom");
        var boom2 = a.CreateSource("Audio/boom");
        var loop = a.CreateSource("Audio/theme", stream: false, loop: true);
        boom.Play();
        boom2.Play();
        loop.Play();
        // Three sources but two files: boom and boom2 share one load.
        Assert.Equal(2, dev.loadedCount); // one per file
        t.Frames(45); // 0.75 s
        Assert.False(boom.isPlaying);
        Assert.True(loop.isPlaying);
        // 0.75 s is longer than one 0.5 s clip, so the loop has started again at least once.
        Assert.True(dev.PlaysOfFile("theme") >= 2);

        t.host.clock.timeScale = 0f; // delays count real time
        boom.PlayDelayed(0.2f);
        // A delayed source counts as playing while it still waits.
        Assert.True(boom.isPlaying);
        int plays = dev.PlaysOfFile("boom");
        // 6 frames are 0.1 s, short of the 0.2 s delay; the 9 that follow bring it to 0.25 s, and
        // the device sees exactly one new play.
        t.Frames(6);
        Assert.Equal(plays, dev.PlaysOfFile("boom"));
        t.Frames(9);
        Assert.Equal(plays + 1, dev.PlaysOfFile("boom"));
        Assert.True(dev.IsPlayingFile("boom"));

        boom.Pause();
        // A second of pause is twice the clip's length, yet UnPause finds it still playable, so
        // paused time must not use up the clip.
        t.Frames(60);
        Assert.True(boom.isPaused);
        boom.UnPause();
        Assert.True(dev.IsPlayingFile("boom"));
        boom.Stop();
        Assert.False(dev.IsPlayingFile("boom"));

        boom.volume = 0.5f;
        a.masterVolume = 0.5f;
        boom.Play();
        t.Frames(1);
        var music = a.CreateSource("Audio/theme", stream: true);
        music.Play();
        Assert.Equal(3, dev.loadedCount); // the stream is its own load
        // A missing clip is no error when the source is created; Play logs it and carries on.
        Assert.False(a.CreateSource("Audio/none").isPlaying);
        a.CreateSource("Audio/none").Play();
        Assert.True(t.host.log.Contains("Audio: missing clip \"Audio/none\""));
        Assert.True(dev.updates > 0);
    }

    [Fact]
    public void Scene_sounds_stop_on_unload_unless_kept()
    {
        using var t = new TestHost();
        t.AddAsset("Audio/theme.ogg", new byte[16]);
        t.host.scenes.Register(0, "a", () => new LambdaScene("a"));
        t.host.scenes.Register(1, "b", () => new LambdaScene("b"));
        HeadlessRunner.LoadAndWait(t.host, "a");
        var music = t.host.audio.CreateSource("Audio/theme", stream: true);
        var battle = t.host.audio.CreateSource("Audio/theme", stream: false, loop: true);
        // Must be called before the next scene loads, because the unload stops and removes sources
        // that are not kept.
        t.host.DontDestroyOnLoad(music);
        music.Play();
        battle.Play();
        HeadlessRunner.LoadAndWait(t.host, "b");
        Assert.True(music.isPlaying);
        Assert.False(battle.isPlaying);
        // The stopped source also leaves the service's list, so sources don't pile up with each
        // scene change.
        Assert.DoesNotContain(battle, t.host.audio.allSources);
    }
}
