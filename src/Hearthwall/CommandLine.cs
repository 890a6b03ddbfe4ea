/*
 * Turns the program's arguments into one options object, or into an error text with no options.
 * Parse walks the arguments once from left to right, and the first bad one ends it, even after
 * --help. Program tests Options for null, prints the error itself and acts on Help before it
 * touches the data folder. A repeated option keeps its last value.
 */
using Hearthwall.Engine;

namespace Hearthwall;

/// <summary>The program's options: <c>--data-dir DIR</c>, <c>--dev</c>, <c>--scene NAME</c>, <c>--help</c>.</summary>
internal sealed class CommandLine
{
    public const string Usage =
        """
        Usage: Hearthwall [options]

          --data-dir DIR   keep preferences and logs in DIR
                           (default: the user's local application data folder + Hearthwall)
          --dev            developer aids on; the diagnostic log is echoed to stderr
          --scene NAME     start in the scene NAME instead of the game's first scene
          --help           show this help and exit
        """;

    /// <summary>
    /// Stays null without --data-dir, and Program then falls back to the user's own data folder;
    /// when set it is a full path.
    /// </summary>
    public string? DataDirectory { get; private set; }

    public bool Development { get; private set; }

    public string? Scene { get; private set; }

    public bool Help { get; private set; }

    /// <summary>The parsed options, or an error message for the player.</summary>
    public static (CommandLine? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var o = new CommandLine();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? inline = null;
            int eq = a.IndexOf('=');
            // Only the first '=' splits, so "--scene=a=b" gives the value "a=b". Short options are
            // not split: "-h=1" stays whole and ends as unknown.
            if (a.StartsWith("--", StringComparison.Ordinal) && eq > 0)
            {
                inline = a[(eq + 1)..];
                a = a[..eq];
            }
            switch (a)
            {
                case "--help" or "-h" or "--dev":
                    // Tests for null, not for empty, so "--dev=" is refused too.
                    if (inline is not null) return (null, $"{a} takes no value");
                    if (a == "--dev") o.Development = true;
                    else o.Help = true;
                    break;
                case "--data-dir" or "--scene":
                    // The increment consumes the next argument, so the loop does not read the
                    // value as an option.
                    string? value = inline ?? (i + 1 < args.Count ? args[++i] : null);
                    // An option in the value's place means the value was left out.
                    if (string.IsNullOrWhiteSpace(value) || value.StartsWith("--", StringComparison.Ordinal)) return (null, $"{a} needs a value");
                    if (a == "--scene") o.Scene = value;
                    else
                    {
                        var folder = Path.GetFullPath(value);
                        var kind = PathInfo.KindOf(folder);
                        // A missing folder passes here, as nothing in this method creates it.
                        if (kind is not (PathKind.Directory or PathKind.Missing))
                            return (null, $"--data-dir {value} is {(kind == PathKind.RegularFile ? "a file" : PathInfo.Describe(kind))}, not a folder");
                        o.DataDirectory = folder;
                    }
                    break;
                default:
                    // Quotes the argument as typed, since a may have lost its "=value" part.
                    return (null, $"unknown option '{args[i]}'");
            }
        }
        return (o, null);
    }
}
