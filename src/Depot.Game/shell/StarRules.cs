namespace Depot.Game.Shell;

/// <summary>What the levels' grades share: every finished level earns at least one star.</summary>
public static class StarRules
{
    /// <summary>3 stars with none of the counted mistakes, 2 with up to <paramref name="twoStarsUpTo"/>, else 1.</summary>
    public static int ByCount(int count, int twoStarsUpTo) => count <= 0 ? 3 : count <= twoStarsUpTo ? 2 : 1;

    /// <summary>3 stars less one for each thing that went wrong, at least 1.</summary>
    public static int LoseOneEach(params bool[] wrong)
    {
        int stars = 3;
        foreach (bool w in wrong) if (w) stars--;
        return Math.Max(1, stars);
    }
}
