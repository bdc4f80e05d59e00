using Worldcrown.Platform;

namespace Worldcrown.World;

/// <summary>
/// The world scene's playlist: each entry plays <c>loopCount</c> times back to back, then the
/// next one starts after a pause. It checks its track every frame and its delays run in real
/// time, so the music goes on while the game is paused.
/// </summary>
public sealed class MusicPlayer
{
    public const float FIRST_DELAY = 3f;
    public const float GAP_BETWEEN_TRACKS = 5f;

    public readonly List<AudioFiles> musicFiles;
    public readonly SoundSource musicSource;
    /// <summary>Position of the current track in <see cref="musicFiles"/>.</summary>
    public int songNum;
    /// <summary>How many times the current track has been started.</summary>
    public int currentLoop = 1;

    public MusicPlayer(SoundSource musicSource, List<AudioFiles> musicFiles)
    {
        this.musicSource = musicSource;
        this.musicFiles = musicFiles;
        musicSource.stream = true;
        musicSource.loop = false;
    }

    public AudioFiles? current => songNum >= 0 && songNum < musicFiles.Count ? musicFiles[songNum] : null;

    /// <summary>The scene's first step: the current track starts a little after the map appears.</summary>
    public void Start()
    {
        var track = current;
        if (track is null) return;
        musicSource.clip = track.musicFile;
        musicSource.PlayDelayed(FIRST_DELAY);
    }

    /// <summary>Each frame: when the track has ended, play it again or move on to the next entry.</summary>
    public void PlayMusic()
    {
        if (musicFiles.Count == 0 || musicSource.isPlaying || musicSource.isPaused) return;
        currentLoop++;
        var track = current;
        if (track is not null && track.loopCount >= currentLoop)
        {
            musicSource.Play();
            return;
        }
        songNum = songNum + 1 >= musicFiles.Count ? 0 : songNum + 1;
        currentLoop = 1;
        musicSource.clip = musicFiles[songNum].musicFile;
        musicSource.PlayDelayed(GAP_BETWEEN_TRACKS);
    }
}
