using System.Collections.Concurrent;
using Tavelin.Vision.Threading;

namespace Tavelin.Vision.Tests;

public sealed class RecognitionThreadsTests
{
    private static void AssertBackground(int? niceness)
    {
        // Only Linux reports a nice value; there the thread must sit below the process's normal priority.
        if (OperatingSystem.IsLinux())
            Assert.True(niceness >= BackgroundPriority.Niceness, $"nice {niceness}");
    }

    [Fact]
    public async Task ALoopGivenTheirOptionsSpreadsOverTheRecognitionThreadsAndNotOverTheThreadPool()
    {
        var bodies = new ConcurrentBag<(bool Pool, int? Niceness)>();
        using var twoAtOnce = new CountdownEvent(Math.Min(2, RecognitionThreads.Count));
        // Started from a test thread, as the app starts it from a worker of the shared pool.
        await Task.Run(() => Parallel.For(0, 32, RecognitionThreads.LoopOptions, i =>
        {
            bodies.Add((Thread.CurrentThread.IsThreadPoolThread, BackgroundPriority.CurrentNiceness()));
            // The first bodies wait for each other, so the loop has to run on more than one thread.
            if (i < twoAtOnce.InitialCount)
            {
                twoAtOnce.Signal();
                twoAtOnce.Wait(TimeSpan.FromSeconds(10));
            }
        })).WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Equal(32, bodies.Count);
        Assert.True(twoAtOnce.IsSet, "the loop never ran on two threads at once");
        Assert.All(bodies, b => Assert.False(b.Pool, "a loop body ran on the shared thread pool"));
        Assert.All(bodies, b => AssertBackground(b.Niceness));
    }

    [Fact]
    public async Task WorkThatWaitsForMoreWorkFinishesEvenWhenEveryThreadIsWaiting()
    {
        // Twice as many tasks as threads, each waiting for one it queued behind the others: a waiting recognition
        // thread must run what it waits for itself.
        var outer = Enumerable.Range(0, 2 * RecognitionThreads.Count).Select(i => RecognitionThreads.Start(() =>
        {
            Task<int> inner = RecognitionThreads.Start(() => i * 10);
            Thread.Sleep(20);
            return inner.GetAwaiter().GetResult() + BackgroundPriority.CurrentNiceness().GetValueOrDefault(BackgroundPriority.Niceness);
        })).ToArray();
        int[] results = await Task.WhenAll(outer).WaitAsync(TimeSpan.FromSeconds(30));
        Assert.All(results.Select((r, i) => (r, i)), x => AssertBackground(x.r - x.i * 10));
    }
}
