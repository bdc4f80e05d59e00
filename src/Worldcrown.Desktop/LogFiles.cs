namespace Worldcrown.Desktop;

/// <summary>The developer log files of the last three runs: log.txt (this run), log.1.txt, log.2.txt.</summary>
public static class LogFiles
{
    public const string CURRENT = "log.txt";
    public const int KEPT = 3;

    public static string NameOf(int age) => age == 0 ? CURRENT : "log." + age.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".txt";

    /// <summary>Before a run writes its log: the oldest goes, each other moves one place older.</summary>
    public static void Rotate(string folder)
    {
        for (int age = KEPT - 1; age >= 1; age--)
        {
            string older = Path.Combine(folder, NameOf(age));
            string newer = Path.Combine(folder, NameOf(age - 1));
            if (File.Exists(newer)) File.Move(newer, older, overwrite: true);
        }
    }
}
