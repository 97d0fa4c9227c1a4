using System.Collections.Concurrent;

namespace Tavelin.Vision.Threading;

/// <summary>
/// Threads for the slow start of card recognition (enrolling the cards, opening the camera): half the cores, at
/// <see cref="BackgroundPriority"/>, so the frame loop and the GL driver's threads win every contest for a core while
/// the menu or a loading screen keeps animating. The shared thread pool's workers run at the frame loop's priority,
/// and a thread there cannot be lowered for one task and raised again afterwards. Parallel loops run here when given
/// <see cref="Scheduler"/> in their options; a recognition thread that waits for work queued here runs it itself.
/// </summary>
internal sealed class RecognitionThreads : TaskScheduler
{
    /// <summary>Threads in the set: half the cores.</summary>
    public static readonly int Count = Math.Max(1, Environment.ProcessorCount / 2);

    private static readonly Lazy<RecognitionThreads> Shared = new(() => new RecognitionThreads(Count));

    [ThreadStatic] private static bool t_member;

    private readonly BlockingCollection<Task> _queue = new();
    private readonly int _threads;

    private RecognitionThreads(int threads)
    {
        _threads = threads;
        for (int i = 0; i < threads; i++)
            new Thread(Work) { IsBackground = true, Name = "recognition worker" }.Start();
    }

    /// <summary>The scheduler of the recognition threads (made on first use, kept for the process's life).</summary>
    public static TaskScheduler Scheduler => Shared.Value;

    /// <summary>Options for a parallel loop on the recognition threads.</summary>
    public static ParallelOptions LoopOptions => new() { TaskScheduler = Shared.Value };

    /// <summary>Starts <paramref name="work"/> on a recognition thread.</summary>
    public static Task<T> Start<T>(Func<T> work) =>
        Task.Factory.StartNew(work, CancellationToken.None, TaskCreationOptions.DenyChildAttach, Shared.Value);

    /// <inheritdoc />
    public override int MaximumConcurrencyLevel => _threads;

    /// <inheritdoc />
    protected override void QueueTask(Task task) => _queue.Add(task);

    /// <inheritdoc />
    protected override bool TryExecuteTaskInline(Task task, bool taskWasPreviouslyQueued) => t_member && TryExecuteTask(task);

    /// <inheritdoc />
    protected override IEnumerable<Task> GetScheduledTasks() => _queue.ToArray();

    private void Work()
    {
        BackgroundPriority.LowerCurrentThread();
        t_member = true;
        foreach (Task task in _queue.GetConsumingEnumerable())
            TryExecuteTask(task);
    }
}
