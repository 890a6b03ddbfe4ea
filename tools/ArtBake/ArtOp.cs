namespace Hearthwall.Tools.ArtBake;

/// <summary>One drawing step of an art entry: an operation name, its positional words and its key=value settings.</summary>
public sealed class ArtOp(int line, string name, IReadOnlyList<string> words, OpArgs args)
{
    public int Line { get; } = line;
    public string Name { get; } = name;
    public IReadOnlyList<string> Words { get; } = words;
    public OpArgs Args { get; } = args;

    public string Word(int index)
    {
        if (index >= Words.Count)
        {
            throw new RecipeException(Line, $"'{Name}' needs {index + 1} word(s) before its settings");
        }
        return Words[index];
    }
}
