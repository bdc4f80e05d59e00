using Worldcrown.World;

namespace Worldcrown.Menus;

/// <summary>
/// What the debug page's controls switch on for the games started or continued after it: the
/// speed-up (time scale 3), a missile ready at once, a rich treasury. Unlocking them also unlocks
/// the world's debug key (F9: the speed-up on and off). They last until the app quits.
/// </summary>
public static class DebugTools
{
    public const double EXTRA_GOLD = 1_000_000;

    public static bool speedUp, missileReady, extraGold;

    public static bool unlocked
    {
        get => UIControl.debugToolsUnlocked;
        set => UIControl.debugToolsUnlocked = value;
    }

    /// <summary>The world has started: the chosen controls take effect (and the start is timed).</summary>
    public static void ApplyToWorld(CentralAdmin admin, UIControl? hud)
    {
        if (Platform.GameHost.current is { } host) StartTiming.WorldStarted(host.log);
        if (!unlocked) return;
        if (extraGold) admin.gold += EXTRA_GOLD;
        if (missileReady)
        {
            if (hud is not null) hud.MakeCountriesLeftZero();
            else admin.countriesLeft = 0;
        }
        if (speedUp) hud?.Make2x();
    }

    public static void Reset()
    {
        speedUp = missileReady = extraGold = false;
        unlocked = false;
    }
}
