/*
 * Tests the random sources and the shuffling built on them, using doubles that record, script or
 * pin the draws. The code under test draws from the shared RandomSource.Current, so tests install
 * their own source with Use. xUnit creates a new CommonTests for each test, so the field keeps the
 * source in place before it and Dispose puts that back.
 */
using Tavelin.App.Common;
using Tavelin.App.Shell;

namespace Tavelin.App.Tests;

/// <summary>A source that returns scripted draws and records the range of every integer draw.</summary>
internal sealed class RecordingRandom(params int[] draws) : IRandomSource
{
    private readonly ScriptedRandom _inner = new(draws);
    public readonly List<(int Min, int Max)> IntDraws = new();

    public int Range(int min, int max)
    {
        // Noted before the draw, so a draw the script refuses is recorded as well.
        IntDraws.Add((min, max));
        return _inner.Range(min, max);
    }

    public float Range(float min, float max) => _inner.Range(min, max);
}

/// <summary>A generator stuck at one end of every draw.</summary>
internal sealed class EdgeRandom(bool top) : Random
{
    /// <summary>
    /// The upper bound is exclusive, so the top end is maxValue - 1. Only this overload is pinned;
    /// the float test relies on float draws going through it too.
    /// </summary>
    public override int Next(int minValue, int maxValue) => top ? maxValue - 1 : minValue;
}

internal sealed class EdgeSource(bool top) : SystemRandomSource(new EdgeRandom(top));

public sealed class CommonTests : IDisposable
{
    private readonly IRandomSource _previous = RandomSource.Current;

    public void Dispose() => RandomSource.Use(_previous);

    /// <summary>
    /// First case: from 0,1,2,3, swapping position 0 with 2 gives 2,1,0,3; position 1 with 0 gives
    /// 1,2,0,3; position 2 with 3 gives 1,2,3,0; position 3 swaps with itself.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2, 0, 3, 3 }, new[] { 1, 2, 3, 0 })]
    [InlineData(new[] { 0, 1, 2, 3 }, new[] { 0, 1, 2, 3 })]
    [InlineData(new[] { 3, 3, 3, 3 }, new[] { 3, 0, 1, 2 })]
    [InlineData(new[] { 1, 0, 1, 0 }, new[] { 3, 2, 1, 0 })]
    public void Shuffle_SwapsEachPositionInTurnWithADrawFromTheWholeArray(int[] draws, int[] expected)
    {
        var source = new RecordingRandom(draws);
        RandomSource.Use(source);
        var arr = new[] { 0, 1, 2, 3 };
        QuestionOrder.Shuffle(arr);
        Assert.Equal(expected, arr);
        // One draw per position, each over the whole array; a shuffle that narrows its range as it
        // goes would fail here.
        Assert.Equal(Enumerable.Repeat((0, 4), 4), source.IntDraws);
    }

    [Fact]
    public void Create_Makes60NumbersFrom0To59_Shuffled()
    {
        // Always drawing 0 moves each number to the front in turn, leaving 59 first and the rest in order.
        var source = new RecordingRandom(new int[60]);
        RandomSource.Use(source);
        var order = QuestionOrder.Create();
        Assert.Equal([59, .. Enumerable.Range(0, 59)], order);
        Assert.Equal(60, source.IntDraws.Count);
        Assert.All(source.IntDraws, d => Assert.Equal((0, 60), d));
    }

    [Fact]
    public void Shuffle_OfThreeAnswerButtons_CanGiveEveryOrder()
    {
        // The fixed seed makes the outcome repeatable. Three draws from three give 27 sequences, 4
        // or 5 for each of the 6 orders, so 300 tries leave ample room to meet them all.
        RandomSource.Use(new SeededRandom(7));
        var seen = new HashSet<string>();
        for (var i = 0; i < 300; i++) seen.Add(string.Join(",", QuestionOrder.Create(3)));
        Assert.Equal(6, seen.Count);
    }

    [Fact]
    public void IntegerDraws_NeverReturnTheUpperBound()
    {
        var source = new SystemRandomSource();
        var values = Enumerable.Range(0, 5000).Select(_ => source.Range(3, 6)).ToHashSet();
        Assert.Equal([3, 4, 5], values.Order());
        Assert.Equal(5, new EdgeSource(top: true).Range(0, 6));
        // An empty range gives its lower bound and does not throw.
        Assert.Equal(4, source.Range(4, 4));
    }

    [Fact]
    public void FloatDraws_CanReturnEitherEnd_AndStayInside()
    {
        // Unlike integer draws, float draws may return the upper bound itself.
        Assert.Equal(2.5f, new EdgeSource(top: true).Range(-1.5f, 2.5f));
        Assert.Equal(-1.5f, new EdgeSource(top: false).Range(-1.5f, 2.5f));
        var source = new SystemRandomSource();
        Assert.All(Enumerable.Range(0, 5000).Select(_ => source.Range(0.8f, 1.2f)), v => Assert.InRange(v, 0.8f, 1.2f));
    }

    [Fact]
    public void ASeededSource_RepeatsItsDraws()
    {
        var a = new SeededRandom(42);
        var b = new SeededRandom(42);
        Assert.Equal(Enumerable.Range(0, 20).Select(_ => a.Range(0, 1000)), Enumerable.Range(0, 20).Select(_ => b.Range(0, 1000)));
    }

    [Fact]
    public void AScriptedSource_RefusesDrawsItWasNotGiven()
    {
        var s = new ScriptedRandom(5).QueueFloats(0.25f);
        // The scripted 5 lies outside 0 to 4, so it is refused, and so is the draw after it.
        // Floats have their own queue, which still yields 0.25 and then runs out.
        Assert.Throws<InvalidOperationException>(() => s.Range(0, 5));
        Assert.Throws<InvalidOperationException>(() => s.Range(0, 5));
        Assert.Equal(0.25f, s.Range(0f, 1f));
        Assert.Throws<InvalidOperationException>(() => s.Range(0f, 1f));
    }

    [Fact]
    public void TheSharedSource_IsReplaceable()
    {
        RandomSource.Use(new ScriptedRandom(2).QueueFloats(0.5f));
        Assert.Equal(2, RandomSource.Range(0, 3));
        Assert.Equal(0.5f, RandomSource.Range(0f, 1f));
    }

    [Fact]
    public void TheParentGuideKey_IsNamedAsStored() => Assert.Equal("PARENT_GUIDE", StringConst.PARENT_GUIDE);
}
