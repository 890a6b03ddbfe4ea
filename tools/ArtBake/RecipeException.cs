namespace Hearthwall.Tools.ArtBake;

/// <summary>A fault in the recipe, reported with the line it was found on.</summary>
public sealed class RecipeException(int line, string message) : Exception($"recipe line {line}: {message}")
{
    public int Line { get; } = line;
}
