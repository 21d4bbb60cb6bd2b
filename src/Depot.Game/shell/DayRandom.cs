using Depot.Engine;

namespace Depot.Game.Shell;

/// <summary>A random source of its own for what a level makes from the seed and the day (a generated layout), so it
/// is the same however the run got to the level and leaves the runtime's own sequence untouched.</summary>
public static class DayRandom
{
    public static GameRandom For(ulong seed, string level, int day)
    {
        // FNV-1a: a name's hash that is the same in every run.
        ulong h = 14695981039346656037UL;
        foreach (char c in level) h = (h ^ c) * 1099511628211UL;
        return new GameRandom(seed ^ h ^ ((ulong)(uint)day << 32));
    }

    public static GameRandom For(Runtime rt, string level, int day) => For(rt.Seed, level, day);
}
