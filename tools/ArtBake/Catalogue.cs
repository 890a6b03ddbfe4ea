/*
 * Renders the recipe as Markdown tables, one per group, and splices them into an existing README.
 * Update finds the two markers, calls Render for the new block and writes the file back. Render
 * emits the markers itself, so the next run can find them again.
 */
using System.Text;

namespace Hearthwall.Tools.ArtBake;

/// <summary>Writes the catalogue of names into the README between its two marker lines, so it never drifts from the recipe.</summary>
public static class Catalogue
{
    public const string Begin = "<!-- catalogue:begin (written by ArtBake from recipe.txt) -->";
    public const string End = "<!-- catalogue:end -->";

    public static string Render(Recipe recipe)
    {
        var sb = new StringBuilder();
        sb.Append(Begin).Append('\n');
        foreach (var group in recipe.Groups)
        {
            // Groups without entries get no heading or table.
            var entries = recipe.Entries.Where(e => e.Group == group).ToList();
            if (entries.Count == 0)
            {
                continue;
            }
            sb.Append('\n').Append("### ").Append(group).Append("\n\n");
            sb.Append("| name | size | what it shows |\n|---|---|---|\n");
            foreach (var e in entries)
            {
                // An unescaped | in a description would end the table cell early.
                sb.Append("| `").Append(e.Name).Append("` | ").Append(e.Width).Append('x').Append(e.Height)
                  .Append(" | ").Append(e.Description.Replace("|", "\\|")).Append(" |\n");
            }
        }
        sb.Append('\n').Append(End);
        return sb.ToString();
    }

    /// <summary>Replaces the text between the markers; returns false when the README lacks them.</summary>
    public static bool Update(string readmePath, Recipe recipe)
    {
        if (!File.Exists(readmePath))
        {
            return false;
        }
        string text = File.ReadAllText(readmePath);
        int b = text.IndexOf(Begin, StringComparison.Ordinal);
        int e = text.IndexOf(End, StringComparison.Ordinal);
        // The second test covers both a missing end marker, where e is -1, and one placed before
        // the begin marker.
        if (b < 0 || e < b)
        {
            return false;
        }
        string updated = text[..b] + Render(recipe) + text[(e + End.Length)..];
        // An unchanged README is left untouched on disk.
        if (updated != text)
        {
            File.WriteAllText(readmePath, updated);
        }
        return true;
    }
}
