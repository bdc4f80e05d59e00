namespace Worldcrown.Platform;

/// <summary>
/// Sound for the game over the audio backend: sound sources with play, delayed play, one-shots,
/// pause, stop, volume and looping, and streamed music. Clips come from the asset store and are
/// loaded once. With no device everything stays silent (said once in the log) and nothing throws;
/// sources still keep their play state so the game's logic runs the same.
/// </summary>
public sealed class AudioService
{
    static readonly string[] audioExtensions = { ".ogg", ".wav", ".mp3", ".flac", "" };

    readonly IAudioBackend backend;
    readonly Func<string, string?> locate;
    readonly DevLog? log;
    readonly Dictionary<string, SoundId> clips = new(StringComparer.Ordinal);
    readonly Dictionary<string, SoundId> streams = new(StringComparer.Ordinal);
    readonly Dictionary<string, SoundId> oneShots = new(StringComparer.Ordinal);
    readonly List<SoundSource> sources = new();
    float master = 1f;

    public AudioService(IAudioBackend backend, AssetStore? assets, DevLog? log = null)
        : this(backend, p => assets?.FindFile(p, audioExtensions), log) { }

    public AudioService(IAudioBackend backend, Func<string, string?> locate, DevLog? log)
    {
        this.backend = backend;
        this.locate = locate;
        this.log = log;
        if (!backend.isReady) log?.WriteOnce("audio:none", "Audio: no device, running silent");
    }

    public bool isSilent => !backend.isReady;
    public IAudioBackend device => backend;
    public IReadOnlyList<SoundSource> allSources => sources;

    /// <summary>Multiplies every source's volume.</summary>
    public float masterVolume
    {
        get => master;
        set
        {
            master = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
            foreach (var s in sources) s.ApplyVolume();
        }
    }

    public SoundSource CreateSource(string? clip = null, bool stream = false, bool loop = false, float volume = 1f)
    {
        var s = new SoundSource(this) { clip = clip, stream = stream, loop = loop };
        s.volume = volume;
        sources.Add(s);
        return s;
    }

    /// <summary>Stops and forgets a source (its scene is gone).</summary>
    public void Release(SoundSource source)
    {
        source.Stop();
        sources.Remove(source);
    }

    /// <summary>Stops and forgets every source that is not kept (scene unload).</summary>
    public void ReleaseAllExcept(Func<SoundSource, bool> keep)
    {
        for (int i = sources.Count - 1; i >= 0; i--)
        {
            if (keep(sources[i])) continue;
            sources[i].Stop();
            sources.RemoveAt(i);
        }
    }

    internal SoundId Resolve(string clip, bool stream, bool oneShot = false)
    {
        if (!backend.isReady) return default;
        var cache = oneShot ? oneShots : stream ? streams : clips;
        if (cache.TryGetValue(clip, out var id)) return id;
        id = default;
        string? file = locate(clip);
        if (file == null) log?.WriteOnce("audio:" + clip, "Audio: missing clip \"" + clip + "\"");
        else
        {
            try
            {
                id = backend.Load(file, stream);
            }
            catch (Exception e) when (e is IOException or InvalidOperationException or ArgumentException)
            {
                log?.Write("Audio: cannot load \"" + clip + "\": " + e.Message);
            }
            if (!id.isValid) log?.WriteOnce("audio:" + clip, "Audio: cannot decode \"" + clip + "\"");
        }
        cache[clip] = id;
        return id;
    }

    internal void PlayOneShot(string clip, float volume)
    {
        var id = Resolve(clip, false, oneShot: true);
        if (!id.isValid) return;
        backend.SetVolume(id, Math.Clamp(volume * master, 0f, 1f));
        backend.Play(id);
    }

    /// <summary>Once a frame (real time): delayed starts, loops, and feeding the streams.</summary>
    public void Update(float unscaledDt)
    {
        for (int i = 0; i < sources.Count; i++) sources[i].Tick(unscaledDt);
        if (backend.isReady) backend.Update();
    }

    /// <summary>Gives every loaded clip back to the backend.</summary>
    public void UnloadAll()
    {
        foreach (var s in sources) s.Stop();
        if (backend.isReady)
        {
            foreach (var d in new[] { clips, streams, oneShots })
                foreach (var id in d.Values)
                    if (id.isValid) backend.Unload(id);
        }
        clips.Clear();
        streams.Clear();
        oneShots.Clear();
    }
}

/// <summary>A sound player: one clip (or one music stream) with its own volume and state.</summary>
public sealed class SoundSource
{
    enum State { STOPPED, DELAYED, PLAYING, PAUSED }

    readonly AudioService service;
    State state;
    double delayLeft;
    float vol = 1f;
    SoundId id;
    string? idClip;
    bool idStream;

    /// <summary>Asset path of the clip ("Audio/click").</summary>
    public string? clip;
    public bool loop;
    /// <summary>Streamed from disk (music) rather than decoded into memory.</summary>
    public bool stream;
    /// <summary>Kept through scene changes (the music player).</summary>
    public bool persistent;

    internal SoundSource(AudioService service) { this.service = service; }

    public float volume
    {
        get => vol;
        set
        {
            vol = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
            ApplyVolume();
        }
    }

    /// <summary>True while sounding or waiting out a delayed start; false when paused or stopped.</summary>
    public bool isPlaying => state == State.PLAYING || state == State.DELAYED;
    public bool isPaused => state == State.PAUSED;

    public void Play()
    {
        var sid = Current();
        state = State.PLAYING;
        delayLeft = 0;
        if (!sid.isValid) return;
        ApplyVolume();
        service.device.Play(sid);
    }

    /// <summary>Starts after <paramref name="seconds"/> of real time.</summary>
    public void PlayDelayed(float seconds)
    {
        if (!(seconds > 0f))
        {
            Play();
            return;
        }
        StopSound();
        state = State.DELAYED;
        delayLeft = seconds;
    }

    /// <summary>Plays a clip once over whatever this source plays, without changing its state.</summary>
    public void PlayOneShot(string? oneShotClip = null, float volumeScale = 1f)
    {
        string? c = oneShotClip ?? clip;
        if (c == null) return;
        service.PlayOneShot(c, vol * volumeScale);
    }

    public void Pause()
    {
        if (state != State.PLAYING) return;
        state = State.PAUSED;
        if (id.isValid && service.device.isReady) service.device.Pause(id);
    }

    public void UnPause()
    {
        if (state != State.PAUSED) return;
        state = State.PLAYING;
        if (id.isValid && service.device.isReady) service.device.Resume(id);
    }

    public void Stop()
    {
        StopSound();
        state = State.STOPPED;
        delayLeft = 0;
    }

    void StopSound()
    {
        if (id.isValid && service.device.isReady && (state == State.PLAYING || state == State.PAUSED)) service.device.Stop(id);
    }

    internal void ApplyVolume()
    {
        if (id.isValid && service.device.isReady) service.device.SetVolume(id, vol * service.masterVolume);
    }

    SoundId Current()
    {
        if (clip == null) return default;
        if (!ReferenceEquals(clip, idClip) || stream != idStream || !id.isValid)
        {
            if (id.isValid && (state is State.PLAYING or State.PAUSED) && service.device.isReady) service.device.Stop(id);
            id = service.Resolve(clip, stream);
            idClip = clip;
            idStream = stream;
        }
        return id;
    }

    internal void Tick(float unscaledDt)
    {
        switch (state)
        {
            case State.DELAYED:
                delayLeft -= unscaledDt;
                if (delayLeft <= 0) Play();
                break;
            case State.PLAYING:
                // Without a device (or a clip) the state is kept as the game set it.
                if (!id.isValid || !service.device.isReady) break;
                if (!service.device.IsPlaying(id))
                {
                    if (loop) service.device.Play(id);
                    else state = State.STOPPED;
                }
                break;
        }
    }
}
