namespace Worldcrown.Platform;

public readonly record struct SoundId(int value)
{
    public bool isValid => value > 0;
}

/// <summary>
/// Plays decoded clips and streamed music. With no audio device the backend still answers every
/// call (silently) so the game never has to know.
/// </summary>
public interface IAudioBackend
{
    bool isReady { get; }
    /// <summary>A short clip decoded in memory, or a long track streamed when <paramref name="stream"/>.</summary>
    SoundId Load(string fullPath, bool stream);
    void Unload(SoundId id);
    void Play(SoundId id);
    void Stop(SoundId id);
    void Pause(SoundId id);
    void Resume(SoundId id);
    void SetVolume(SoundId id, float volume);
    bool IsPlaying(SoundId id);
    /// <summary>Feeds streamed tracks; called once a frame.</summary>
    void Update();
}
