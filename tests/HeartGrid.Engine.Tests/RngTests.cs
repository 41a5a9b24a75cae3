/*
 * Pins two rules of the shared Rng: integer draws leave out their upper bound while float draws
 * stay within both ends, and seeding again with the same value repeats the sequence.
 */
namespace HeartGrid.Engine.Tests;

[Collection(EngineCollection.Name)]
public sealed class RngTests : EngineTest
{
    [Fact]
    public void Integer_draws_exclude_the_top_and_float_draws_stay_within_both_ends()
    {
        Rng.Seed(7);
        var ints = Enumerable.Range(0, 2000).Select(_ => Rng.Range(0, 3)).ToHashSet();
        Assert.Equal([0, 1, 2], ints.Order());
        Assert.All(Enumerable.Range(0, 2000).Select(_ => Rng.Range(-1f, 1f)), f => Assert.InRange(f, -1f, 1f));
        // An empty integer range gives back its lower bound instead of failing.
        Assert.Equal(5, Rng.Range(5, 5));
    }

    [Fact]
    public void The_same_seed_gives_the_same_draws()
    {
        Rng.Seed(42);
        int[] a = Enumerable.Range(0, 20).Select(_ => Rng.Range(0, 1000)).ToArray();
        Rng.Seed(42);
        int[] b = Enumerable.Range(0, 20).Select(_ => Rng.Range(0, 1000)).ToArray();
        Assert.Equal(a, b);
    }
}
