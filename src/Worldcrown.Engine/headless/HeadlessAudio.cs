namespace Worldcrown.Platform;

/// <summary>
/// Audio without a sound card. With <c>isReady</c> false it is "no device" (the game must run
/// silent); with it true it is a null device that loads existing files and tracks what plays,
/// each clip lasting <see cref="clipSeconds"/> of window time (streams play until stopped).
/// </summary>
public sealed class HeadlessAudio : IAudioBackend
{
    sealed class Voice
    {
        public string path = "";
        public bool stream, playing, paused;
        public double started, pausedAt;
        public float volume = 1f;
        public int plays;
    }

    readonly Dictionary<int, Voice> voices = new();
    readonly HeadlessWindow window;
    int next = 1;

    public bool isReady { get; }
    public double clipSeconds = 1.0;
    public int updates { get; private set; }

    public HeadlessAudio(HeadlessWindow window, bool isReady)
    {
        this.window = window;
        this.isReady = isReady;
    }

    public SoundId Load(string fullPath, bool stream)
    {
        if (!isReady || !File.Exists(fullPath)) return default;
        int id = next++;
        voices[id] = new Voice { path = fullPath, stream = stream };
        return new SoundId(id);
    }

    // With no device every call is answered silently, as the interface promises.
    Voice? V(SoundId id)
    {
        if (!isReady) return null;
        return voices.TryGetValue(id.value, out var v) ? v : throw new InvalidOperationException("unknown sound " + id.value);
    }

    public void Unload(SoundId id)
    {
        if (V(id) != null) voices.Remove(id.value);
    }

    public void Play(SoundId id)
    {
        var v = V(id);
        if (v == null) return;
        v.playing = true;
        v.paused = false;
        v.started = window.time;
        v.plays++;
    }

    public void Stop(SoundId id)
    {
        var v = V(id);
        if (v != null) v.playing = v.paused = false;
    }

    public void Pause(SoundId id)
    {
        var v = V(id);
        if (v == null || !v.playing || v.paused) return;
        v.paused = true;
        v.pausedAt = window.time;
    }

    public void Resume(SoundId id)
    {
        var v = V(id);
        if (v == null || !v.paused) return;
        v.paused = false;
        v.started += window.time - v.pausedAt;
    }

    public void SetVolume(SoundId id, float volume)
    {
        var v = V(id);
        if (v != null) v.volume = volume;
    }

    public bool IsPlaying(SoundId id)
    {
        var v = V(id);
        if (v == null || !v.playing || v.paused) return false;
        if (!v.stream && window.time - v.started >= clipSeconds) v.playing = false;
        return v.playing;
    }

    public void Update() => updates++;

    public int PlayCount(SoundId id) => V(id)?.plays ?? 0;
    public float VolumeOf(SoundId id) => V(id)?.volume ?? 0f;
    public int loadedCount => voices.Count;

    /// <summary>Sounds playing now whose file name contains the fragment.</summary>
    public bool IsPlayingFile(string fragment)
    {
        foreach (var kv in voices)
            if (kv.Value.path.Contains(fragment, StringComparison.Ordinal) && IsPlaying(new SoundId(kv.Key))) return true;
        return false;
    }

    public int PlaysOfFile(string fragment)
    {
        int n = 0;
        foreach (var v in voices.Values)
            if (v.path.Contains(fragment, StringComparison.Ordinal)) n += v.plays;
        return n;
    }
}
