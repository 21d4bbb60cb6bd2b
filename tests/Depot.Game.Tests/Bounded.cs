namespace Depot.Game.Tests;

/// <summary>Loops that run until the game gets somewhere, with a limit: a fault then fails the test that met it,
/// naming what never happened, instead of hanging the run.</summary>
internal static class Bounded
{
    /// <summary>Runs <paramref name="body"/> while <paramref name="going"/> holds, at most <paramref name="maxRounds"/> times.</summary>
    public static void While(Func<bool> going, Action body, int maxRounds, string what)
    {
        for (int round = 0; going(); round++)
        {
            Assert.True(round < maxRounds, $"{what}: still not done after {maxRounds} rounds");
            body();
        }
    }
}
