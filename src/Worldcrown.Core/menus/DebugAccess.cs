using System.Reflection;
using System.Security.Cryptography;
using System.Text;

namespace Worldcrown.Menus;

/// <summary>
/// The access code of the debug page. It is a build setting (the MSBuild property
/// WorldcrownDebugCode, stored in the assembly's metadata); the game never logs or shows it, and a
/// typed code is compared in constant time.
/// </summary>
public static class DebugAccess
{
    public const string METADATA_KEY = "WorldcrownDebugCode";
    public const string DEFAULT_CODE = "quartzpike";

    static readonly byte[] codeDigest = Digest(BuildCode());

    static string BuildCode()
    {
        foreach (var a in typeof(DebugAccess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
            if (a.Key == METADATA_KEY && !string.IsNullOrEmpty(a.Value)) return a.Value;
        return DEFAULT_CODE;
    }

    // Both sides are hashed first, so the comparison takes the same time whatever the lengths.
    static byte[] Digest(string s) => SHA256.HashData(Encoding.UTF8.GetBytes(s));

    /// <summary>The typed text is the access code; an empty text never is.</summary>
    public static bool Matches(string? typed) =>
        !string.IsNullOrEmpty(typed) && CryptographicOperations.FixedTimeEquals(Digest(typed), codeDigest);

    /// <summary>As <see cref="Matches(string?)"/>, against a given code (tests).</summary>
    public static bool Matches(string? typed, string code) =>
        !string.IsNullOrEmpty(typed) && CryptographicOperations.FixedTimeEquals(Digest(typed), Digest(code));
}
