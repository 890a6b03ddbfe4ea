namespace Hearthwall.Game;

/// <summary>
/// Where an experience total stands: its experience level and the progress towards the next one
/// as a fraction of two whole numbers (the part earned over the part needed).
/// </summary>
public readonly record struct ExperienceLevel(int Level, long Numerator, long Denominator)
{
    /// <summary>The fill of the experience bar; not clamped.</summary>
    public float Progress => (float)((double)Numerator / Denominator);

    /// <summary>
    /// The level of <paramref name="xp"/> by the experience table: inside the table level L covers
    /// the totals from entry L − 1 (0 for L = 0) up to entry L; from the last entry on, each level
    /// needs twice the experience of the one before, starting with twice the table's last step (so
    /// level n − 1 fills the bar twice). False for an empty table.
    /// </summary>
    public static bool TryCompute(int[]? table, int xp, out ExperienceLevel result)
    {
        result = default;
        if (table is null || table.Length == 0) return false;
        int n = table.Length;
        int last = table[n - 1];
        if (xp < last)
        {
            int level = 0;
            for (int i = 0; i < n; i++)
            {
                if (table[i] > xp)
                {
                    level = i;
                    break;
                }
            }
            long floor = level >= 1 ? table[level - 1] : 0;
            result = new ExperienceLevel(level, xp - floor, table[level] - floor);
            return true;
        }

        // 64-bit steps: doubling a 32-bit step would wrap long before a total could outgrow it.
        long step = n >= 2 ? 2L * ((long)last - table[n - 2]) : 2L * table[0];
        // A table that does not rise at its end has no first step; one point per level keeps the count finite.
        if (step <= 0) step = 1;
        long rest = (long)xp - last;
        int count = 0;
        while (rest >= step)
        {
            rest -= step;
            step *= 2;
            count++;
        }
        result = new ExperienceLevel(n - 1 + count, rest, step);
        return true;
    }
}
