/*
 * Parses the recipe text into entries with their drawing steps and checks its structure on the
 * way. Parse goes line by line: Tokenize splits a line into words, the first character decides
 * between a heading and a step, and steps are added to the latest art entry. Entries and Groups
 * keep the order of the text. Any fault throws RecipeException with a line number counted from 1,
 * so a caller gets either a complete recipe or none. Step names and argument values are stored
 * without being checked here.
 */
using System.Text;
using System.Text.RegularExpressions;

namespace Hearthwall.Tools.ArtBake;

/// <summary>
/// The committed list of every picture the game ships. Layout:
/// <c>group TITLE</c> starts a catalogue section; <c>art NAME SIZE "description"</c> starts a picture
/// (SIZE is 256 or 512x256); the indented lines below it are its drawing steps, painted in order:
/// <c>step word ... key=value key="several words"</c>. '#' starts a comment.
/// </summary>
public sealed partial class Recipe
{
    public List<ArtEntry> Entries { get; } = new();
    public List<string> Groups { get; } = new();

    /// <summary>
    /// Accepts wall_2 and refuses 2wall, wall_ and wall__a. Program uses the name as a file name,
    /// so this also keeps path separators out, and without capitals no two names can differ only by
    /// case.
    /// </summary>
    [GeneratedRegex("^[a-z][a-z0-9]*(_[a-z0-9]+)*$")]
    private static partial Regex SnakeCase();

    public static Recipe Parse(string text)
    {
        var recipe = new Recipe();
        var names = new HashSet<string>(StringComparer.Ordinal);
        // Empty means that no group line has been seen yet; the art case relies on this.
        string group = "";
        ArtEntry? current = null;
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int lineNo = i + 1;
            // Splitting on the line feed leaves a carriage return on Windows line ends, which is
            // removed here.
            string raw = lines[i].TrimEnd('\r');
            var tokens = Tokenize(raw, lineNo);
            // Blank lines and lines with only a comment both give no tokens, at any indentation.
            if (tokens.Count == 0)
            {
                continue;
            }
            bool indented = raw.Length > 0 && char.IsWhiteSpace(raw[0]);
            if (!indented)
            {
                switch (tokens[0])
                {
                    case "group":
                        // The title's words are joined by single spaces, so runs of spaces between
                        // unquoted words collapse.
                        group = string.Join(' ', tokens.Skip(1));
                        if (group.Length == 0)
                        {
                            throw new RecipeException(lineNo, "a group needs a title");
                        }
                        recipe.Groups.Add(group);
                        // Ends the previous picture, so a step placed directly under a group line
                        // is refused instead of joining the entry above.
                        current = null;
                        break;
                    case "art":
                        if (group.Length == 0)
                        {
                            throw new RecipeException(lineNo, "an art entry must follow a group line");
                        }
                        // A quoted description counts as one token, even an empty one, so a valid
                        // line has exactly four.
                        if (tokens.Count != 4)
                        {
                            throw new RecipeException(lineNo, "expected: art NAME SIZE \"description\"");
                        }
                        string name = tokens[1];
                        if (!SnakeCase().IsMatch(name))
                        {
                            throw new RecipeException(lineNo, $"'{name}' is not lower_snake_case");
                        }
                        if (!names.Add(name))
                        {
                            throw new RecipeException(lineNo, $"'{name}' is listed twice");
                        }
                        var (w, h) = ParseSize(tokens[2], lineNo);
                        current = new ArtEntry(lineNo, group, name, w, h, tokens[3]);
                        recipe.Entries.Add(current);
                        break;
                    default:
                        throw new RecipeException(lineNo, $"expected 'group' or 'art', found '{tokens[0]}'");
                }
                continue;
            }
            if (current is null)
            {
                throw new RecipeException(lineNo, "a drawing step must follow an art line");
            }
            var words = new List<string>();
            var args = new OpArgs(lineNo);
            foreach (var token in tokens.Skip(1))
            {
                // Splits at the first '=' only, so a value may contain more of them. A token that
                // starts with '=' has no key and stays a plain word. Quotes are already gone at
                // this point, so key="two words" arrives as key=two words.
                int eq = token.IndexOf('=');
                if (eq > 0)
                {
                    args.Set(token[..eq], token[(eq + 1)..]);
                }
                else
                {
                    words.Add(token);
                }
            }
            current.Ops.Add(new ArtOp(lineNo, tokens[0], words, args));
        }
        // Whether an entry stayed empty is known only after the last line, so the fault is
        // reported at the entry's own art line.
        foreach (var entry in recipe.Entries)
        {
            if (entry.Ops.Count == 0)
            {
                throw new RecipeException(entry.Line, $"'{entry.Name}' has no drawing steps");
            }
        }
        return recipe;
    }

    private static (int W, int H) ParseSize(string token, int lineNo)
    {
        var parts = token.Split('x');
        // Checks each part before the int.Parse calls below, which therefore cannot fail. "256"
        // gives 256 by 256 and "512x256" gives 512 by 256; "256x" fails on its empty second part,
        // and a capital X is not a separator.
        if (parts.Length is < 1 or > 2 || !parts.All(p => int.TryParse(p, out int v) && v is >= 16 and <= 2048))
        {
            throw new RecipeException(lineNo, $"size '{token}' must be N or WxH, each 16 to 2048");
        }
        int w = int.Parse(parts[0]);
        int h = parts.Length == 2 ? int.Parse(parts[1]) : w;
        return (w, h);
    }

    private static List<string> Tokenize(string line, int lineNo)
    {
        var tokens = new List<string>();
        var sb = new StringBuilder();
        bool quoted = false;
        // True once a word has begun, even if it has no characters yet. That is how "" becomes an
        // empty token instead of vanishing.
        bool any = false;
        foreach (char ch in line)
        {
            if (quoted)
            {
                if (ch == '"')
                {
                    quoted = false;
                }
                else
                {
                    sb.Append(ch);
                }
                continue;
            }
            // '#' opens a comment only where a word would start, so colours such as #ff0000 survive.
            if (ch == '#' && !any)
            {
                break;
            }
            if (ch == '"')
            {
                // A quotation may open in the middle of a word and continues that word. There is
                // no escape, so a value cannot contain a quotation mark.
                quoted = true;
                any = true;
                continue;
            }
            if (char.IsWhiteSpace(ch))
            {
                if (any)
                {
                    tokens.Add(sb.ToString());
                    sb.Clear();
                    any = false;
                }
                continue;
            }
            sb.Append(ch);
            any = true;
        }
        // Each line is read on its own, so a quotation cannot run on to the next one.
        if (quoted)
        {
            throw new RecipeException(lineNo, "a quotation is not closed");
        }
        if (any)
        {
            tokens.Add(sb.ToString());
        }
        return tokens;
    }
}
