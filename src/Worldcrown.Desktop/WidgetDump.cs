/*
 * Walks the widget tree depth first, collecting one JSON object in memory, then writes it in one
 * go; without a UiRoot the widgets array is empty.
 */
using System.Globalization;
using System.Text;
using Worldcrown.Platform;
using Worldcrown.Platform.UI;

namespace Worldcrown.Desktop;

/// <summary>Writes the window rectangles of every named widget (path, rect, shown), for the window tests.</summary>
internal static class WidgetDump
{
    public static void Write(GameHost host, string path)
    {
        var sb = new StringBuilder();
        sb.Append("{\"widgets\":[");
        bool first = true;
        if (host.scene?.ui is UiRoot root) Walk(root.screen, "", sb, ref first);
        sb.Append("]}");
        File.WriteAllText(Path.GetFullPath(path), sb.ToString());
    }

    /// <summary>
    /// Lists the children of w, not w itself, so the root screen has no entry and paths start below
    /// it.
    /// </summary>
    static void Walk(Widget w, string prefix, StringBuilder sb, ref bool first)
    {
        for (int i = 0; i < w.childCount; i++)
        {
            var c = w.GetChild(i);
            string p = prefix.Length == 0 ? c.name : prefix + "/" + c.name;
            var r = c.rect;
            // Shared by ref through the recursion, so the comma is right across levels too.
            if (!first) sb.Append(',');
            first = false;
            sb.Append(CultureInfo.InvariantCulture, $"{{\"path\":\"{Escape(p)}\",\"x\":{r.x:0.##},\"y\":{r.y:0.##},\"w\":{r.width:0.##},\"h\":{r.height:0.##},\"shown\":{(c.activeInHierarchy ? "true" : "false")}}}");
            Walk(c, p, sb, ref first);
        }
    }

    /// <summary>
    /// Backslashes are doubled first; in the other order, those added before quotes would be
    /// doubled too.
    /// </summary>
    static string Escape(string s) => s.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal);
}
