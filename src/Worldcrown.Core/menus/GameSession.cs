namespace Worldcrown.Menus;

/// <summary>Carries the player's choices from the menu into the world scene; lives through scene changes.</summary>
public sealed class GameSession
{
    public static GameSession? instance;

    public string selectedCountry = "";
    public int colorIndex;
    public bool startNew = true;
    public bool isDebugMode;

    /// <summary>The first session keeps the place; a later one reports false and must be dropped at once.</summary>
    public bool Register()
    {
        if (instance is not null && !ReferenceEquals(instance, this)) return false;
        instance = this;
        return true;
    }

    public static void ClearInstance() => instance = null;
}
