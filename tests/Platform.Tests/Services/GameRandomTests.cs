/*
 * Checks the number ranges GameRandom promises and that a seed repeats its sequence. Integer
 * ranges leave out the second bound, float ranges and Value include both ends. Seeds are fixed, so
 * the statistical checks give the same result on every run.
 */
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Services;

namespace OutpostStrike.Platform.Tests.Services;

public sealed class GameRandomTests
{
    private const int Draws = 20_000;

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-5, 5)]
    [InlineData(7, 8)]
    [InlineData(int.MinValue, int.MinValue + 2)]
    [InlineData(int.MaxValue - 2, int.MaxValue)]
    public void Integers_cover_the_range_without_its_upper_bound(int min, int max)
    {
        var random = new GameRandom(42);
        var seen = new HashSet<int>();
        for (int i = 0; i < Draws; i++)
        {
            int value = random.Range(min, max);
            Assert.InRange(value, min, max - 1);
            seen.Add(value);
        }
        // For -5 and 5 the values are -5 to 4, ten in all. With 20,000 draws over at most ten
        // values, a missing one means a wrong range and not bad luck.
        Assert.Equal(max - min, seen.Count);
    }

    [Theory]
    [InlineData(4, 4, 4, 4)]
    [InlineData(5, 2, 3, 5)] // reversed bounds: (2, 5]
    [InlineData(int.MaxValue, int.MinValue, int.MinValue + 1, int.MaxValue)]
    public void Equal_and_reversed_bounds(int first, int second, int low, int high)
    {
        var random = new GameRandom(1);
        // The second bound stays excluded when the bounds are reversed: 5 and 2 give 3, 4 or 5.
        // Equal bounds return that bound.
        for (int i = 0; i < Draws; i++) Assert.InRange(random.Range(first, second), low, high);
    }

    [Fact]
    public void Floats_and_values_stay_within_their_closed_range()
    {
        var random = new GameRandom(9);
        float lowest = float.MaxValue, highest = float.MinValue;
        for (int i = 0; i < Draws; i++)
        {
            var value = random.Range(0.1f, 0.7f);
            Assert.InRange(value, 0.1f, 0.7f);
            Assert.InRange(random.Range(3f, -3f), -3f, 3f);
            var unit = random.Value;
            Assert.InRange(unit, 0f, 1f);
            lowest = Math.Min(lowest, unit);
            highest = Math.Max(highest, unit);
        }
        Assert.Equal(2f, random.Range(2f, 2f));
        // About 20 of the 20,000 draws should fall in each outer thousandth, so this catches a
        // generator that never gets near its ends.
        Assert.True(lowest < 0.001f && highest > 0.999f);
    }

    [Fact]
    public void The_engines_seed_repeats_the_sequence()
    {
        static int[] Sequence(int seed)
        {
            using var game = new HeadlessGame(seed: seed);
            var result = new int[50];
            for (int i = 0; i < result.Length; i++) result[i] = game.Engine.Random.Range(0, 1000);
            return result;
        }

        // Each call builds a new game, so equality comes from the seed alone and not from shared
        // state.
        Assert.Equal(Sequence(3), Sequence(3));
        Assert.NotEqual(Sequence(3), Sequence(4));
    }
}
