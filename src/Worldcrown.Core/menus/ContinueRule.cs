namespace Worldcrown.Menus;

/// <summary>
/// Whether the saved game can be continued, read from the records the restore will read: the
/// progress record picks the set (the minimized set only after a finished minimized save, the full
/// set in every other case, a missing or damaged progress record included) and that set's central
/// record must read back whole.
/// </summary>
public static class ContinueRule
{
    public const int FULL = 0, MINIMIZED = 1;

    /// <param name="progress">the progress record as (saveComplete, previousSaveType), or null when none reads back</param>
    /// <param name="fullCentralReadable">the full set's central record reads back</param>
    /// <param name="minimizedCentralReadable">the minimized set's central record reads back</param>
    public static bool SavedGameExists((bool saveComplete, int previousSaveType)? progress,
        Func<bool> fullCentralReadable, Func<bool> minimizedCentralReadable) =>
        progress is { previousSaveType: MINIMIZED, saveComplete: true }
            ? minimizedCentralReadable()
            : fullCentralReadable();
}
