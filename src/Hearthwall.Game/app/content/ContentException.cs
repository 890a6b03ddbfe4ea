namespace Hearthwall.Game;

/// <summary>
/// A content file that the game cannot run on. The message names the file, the entry and the
/// field, so that the one line the program prints is enough to find and mend the fault.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string entry, string field, string problem, Exception? inner = null)
        : base(Compose(file, entry, field, problem), inner)
    {
        File = file;
        Entry = entry;
        Field = field;
        Problem = problem;
    }

    /// <summary>The file name within the data folder, for instance "buildings.json".</summary>
    public string File { get; }

    /// <summary>The entry within the file, for instance <c>Buildings[2] "Archer"</c>; "whole file" for faults of the file itself.</summary>
    public string Entry { get; }

    /// <summary>The field path within the entry, for instance <c>Upgrades[1].ProductionSpeed</c>; empty for faults of the entry itself.</summary>
    public string Field { get; }

    public string Problem { get; }

    private static string Compose(string file, string entry, string field, string problem) =>
        field.Length == 0 ? $"{file}, {entry}: {problem}" : $"{file}, {entry}, field {field}: {problem}";
}
