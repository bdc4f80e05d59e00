/*
 * Keeps a table from integer ids to loaded clips and streams and turns each call on an id into the
 * matching raylib call. Load fills the table, Unload and Dispose empty it, and the calls between
 * look the id up and do nothing when it is unknown. Two flags per entry hold the requested state,
 * which Update and IsPlaying read beside raylib's own. Update has to run regularly while a stream
 * plays, since raylib refills stream buffers only then.
 */
using Raylib_cs;
using Worldcrown.Platform;

namespace Worldcrown.Desktop.Backend;

/// <summary>
/// Clips and music streams through raylib. InitAudioDevice fails softly when there is no device;
/// then every call is answered silently and the game never learns the difference.
/// </summary>
internal sealed class RaylibAudio : IAudioBackend, IDisposable
{
    sealed class Entry
    {
        /// <summary>
        /// Decides which handle is filled: music when true, sound when false. The other stays
        /// default and must not reach raylib.
        /// </summary>
        public bool stream;
        public Sound sound;
        public Music music;
        /// <summary>
        /// Set only while playing is true; Play and Stop both clear it.
        /// </summary>
        public bool paused;
        public bool playing; // what the game asked for, kept also without a device
    }

    readonly Dictionary<int, Entry> entries = new();
    /// <summary>
    /// Starts at 1, so the default SoundId returned by a failed Load matches no entry.
    /// </summary>
    int next = 1;
    public bool isReady { get; }

    public RaylibAudio(bool tryDevice)
    {
        if (!tryDevice) return;
        Raylib.InitAudioDevice();
        isReady = Raylib.IsAudioDeviceReady();
    }

    public SoundId Load(string fullPath, bool stream)
    {
        if (!File.Exists(fullPath)) return default;
        var e = new Entry { stream = stream };
        if (isReady)
        {
            if (stream)
            {
                e.music = Raylib.LoadMusicStream(fullPath);
                if (e.music.FrameCount == 0) return default;
                // Raylib loops music unless told otherwise; with this off a stream ends and
                // IsPlaying can turn false.
                e.music.Looping = false;
            }
            else
            {
                e.sound = Raylib.LoadSound(fullPath);
                if (e.sound.FrameCount == 0) return default;
            }
        }
        int id = next++;
        entries[id] = e;
        return new SoundId(id);
    }

    public void Unload(SoundId id)
    {
        // Remove runs first, so the entry goes even without a device; only the native unload is
        // skipped.
        if (!entries.Remove(id.value, out var e) || !isReady) return;
        if (e.stream) Raylib.UnloadMusicStream(e.music);
        else Raylib.UnloadSound(e.sound);
    }

    public void Play(SoundId id)
    {
        if (!entries.TryGetValue(id.value, out var e)) return;
        e.playing = true;
        e.paused = false;
        if (!isReady) return;
        // Stopping first rewinds the stream, so Play starts from the beginning even in mid-track.
        if (e.stream) { Raylib.StopMusicStream(e.music); Raylib.PlayMusicStream(e.music); }
        else Raylib.PlaySound(e.sound);
    }

    public void Stop(SoundId id)
    {
        if (!entries.TryGetValue(id.value, out var e)) return;
        e.playing = false;
        e.paused = false;
        if (!isReady) return;
        if (e.stream) Raylib.StopMusicStream(e.music);
        else Raylib.StopSound(e.sound);
    }

    public void Pause(SoundId id)
    {
        if (!entries.TryGetValue(id.value, out var e) || !e.playing) return;
        e.paused = true;
        if (!isReady) return;
        if (e.stream) Raylib.PauseMusicStream(e.music);
        else Raylib.PauseSound(e.sound);
    }

    public void Resume(SoundId id)
    {
        if (!entries.TryGetValue(id.value, out var e) || !e.paused) return;
        e.paused = false;
        if (!isReady) return;
        if (e.stream) Raylib.ResumeMusicStream(e.music);
        else Raylib.ResumeSound(e.sound);
    }

    public void SetVolume(SoundId id, float volume)
    {
        if (!entries.TryGetValue(id.value, out var e) || !isReady) return;
        // The volume is not kept in the entry: 1.5 becomes 1, and without a device the call leaves
        // no trace.
        volume = Math.Clamp(volume, 0f, 1f);
        if (e.stream) Raylib.SetMusicVolume(e.music, volume);
        else Raylib.SetSoundVolume(e.sound, volume);
    }

    public bool IsPlaying(SoundId id)
    {
        if (!entries.TryGetValue(id.value, out var e)) return false;
        if (!isReady) return false;
        bool real = e.stream ? Raylib.IsMusicStreamPlaying(e.music) : Raylib.IsSoundPlaying(e.sound);
        // Raylib reports a paused sound as not playing. Clearing the flag then would make Update
        // skip the stream after Resume.
        if (!real && !e.paused) e.playing = false;
        return real;
    }

    public void Update()
    {
        if (!isReady) return;
        foreach (var e in entries.Values)
            if (e.stream && e.playing && !e.paused) Raylib.UpdateMusicStream(e.music);
    }

    public void Dispose()
    {
        if (!isReady) return;
        // Handles are released while the device is still open; closing it comes last.
        foreach (var e in entries.Values)
        {
            if (e.stream) Raylib.UnloadMusicStream(e.music);
            else Raylib.UnloadSound(e.sound);
        }
        entries.Clear();
        Raylib.CloseAudioDevice();
    }
}
