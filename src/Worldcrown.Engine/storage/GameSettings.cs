namespace Worldcrown.Platform;

/// <summary>
/// The player's settings, kept in the key-value store and applied the moment they change: the
/// UI scale, the music and sound volumes, mute, full screen. The music volume is the store's
/// "Volume", so the pause page and the menu's slider keep meaning what they always did.
/// </summary>
public sealed class GameSettings
{
    public const string UI_SCALE_KEY = "UiScale", MUSIC_KEY = "Volume", SOUND_KEY = "SoundVolume",
        MUTED_KEY = "Muted", FULL_SCREEN_KEY = "FullScreen";
    public const float MIN_UI_SCALE = 0.8f, MAX_UI_SCALE = 1.5f, DEFAULT_UI_SCALE = 1f;
    public const float DEFAULT_MUSIC = 0.75f, DEFAULT_SOUND = 0.75f;

    readonly KeyValueStore prefs;
    readonly IWindowBackend? window;

    /// <summary>Counts changes: a scene compares it each frame to apply them (no event outlives a scene).</summary>
    public int version { get; private set; }

    public GameSettings(KeyValueStore prefs, IWindowBackend? window)
    {
        this.prefs = prefs;
        this.window = window;
    }

    public float uiScale
    {
        get => ClampScale(prefs.GetFloat(UI_SCALE_KEY, DEFAULT_UI_SCALE));
        set => Store(UI_SCALE_KEY, ClampScale(value));
    }

    public float musicVolume
    {
        get => Clamp01(prefs.GetFloat(MUSIC_KEY, DEFAULT_MUSIC), DEFAULT_MUSIC);
        set => Store(MUSIC_KEY, Clamp01(value, DEFAULT_MUSIC));
    }

    public float soundVolume
    {
        get => Clamp01(prefs.GetFloat(SOUND_KEY, DEFAULT_SOUND), DEFAULT_SOUND);
        set => Store(SOUND_KEY, Clamp01(value, DEFAULT_SOUND));
    }

    public bool muted
    {
        get => prefs.GetInt(MUTED_KEY, 0) != 0;
        set
        {
            prefs.SetInt(MUTED_KEY, value ? 1 : 0);
            Changed();
        }
    }

    /// <summary>Full screen; setting it switches the window at once.</summary>
    public bool fullScreen
    {
        get => prefs.GetInt(FULL_SCREEN_KEY, 0) != 0;
        set
        {
            prefs.SetInt(FULL_SCREEN_KEY, value ? 1 : 0);
            ApplyWindow();
            Changed();
        }
    }

    /// <summary>What the music plays at: its volume, or silence when muted.</summary>
    public float MusicHeard(float music) => muted ? 0f : Clamp01(music, DEFAULT_MUSIC);
    /// <summary>What the sound effects play at.</summary>
    public float soundHeard => muted ? 0f : soundVolume;

    /// <summary>Brings the window to the stored full-screen setting (at start, and on change).</summary>
    public void ApplyWindow()
    {
        if (window is not null && window.isFullscreen != fullScreen) window.ToggleFullscreen();
    }

    /// <summary>The window was switched another way (F11): remember it.</summary>
    public void WindowSwitched()
    {
        if (window is null || window.isFullscreen == fullScreen) return;
        prefs.SetInt(FULL_SCREEN_KEY, window.isFullscreen ? 1 : 0);
        Changed();
    }

    public static float ClampScale(float v) => float.IsFinite(v) ? Math.Clamp(v, MIN_UI_SCALE, MAX_UI_SCALE) : DEFAULT_UI_SCALE;
    static float Clamp01(float v, float fallback) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : fallback;

    void Store(string key, float v)
    {
        prefs.SetFloat(key, v);
        Changed();
    }

    void Changed() => version++;

    /// <summary>Writes the store (when a settings page closes; quitting saves it too).</summary>
    public bool Save() => prefs.Save();
}
