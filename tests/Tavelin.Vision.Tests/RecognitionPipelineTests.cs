/*
 * Drives the recognition pipeline with a camera fed by hand, so that the test decides which frames
 * arrive and when they end. Frames go in through Send, the pipeline fetches them with Read, and
 * Await polls the results out. One test checks that results come out once and in order, with
 * waiting frames dropped for newer ones and every image released; the other checks the threads'
 * priority on Linux. In both, the pipeline is disposed before the source it reads from.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using OpenCvSharp;
using Tavelin.Engine;
using Tavelin.Vision.Recognition;
using Tavelin.Vision.Sources;
using Tavelin.Vision.Synthetic;
using Tavelin.Vision.Threading;

namespace Tavelin.Vision.Tests;

[Collection("cards")]
public sealed class RecognitionPipelineTests(TestCards cards)
{
    /// <summary>A camera whose frames the test hands over one by one; null ends it.</summary>
    private sealed class HandFedSource : ICameraSource
    {
        /// <summary>
        /// Take blocks while the queue is empty, so the reader waits between frames; a null is
        /// queued like a frame and therefore ends the stream only after everything sent before it.
        /// </summary>
        private readonly BlockingCollection<CameraFrame?> _queue = new();

        public List<Mat> Delivered { get; } = [];

        public string Description => "hand-fed camera";

        public CameraIntrinsics Intrinsics => SceneRenderer.Camera;

        public void Send(Mat image, double time)
        {
            // The pipeline releases the images it is given, so each send needs its own copy; this
            // lets one picture be sent twenty times.
            Mat copy = image.Clone();
            lock (Delivered)
                Delivered.Add(copy);
            _queue.Add(new CameraFrame(copy, time, Intrinsics));
        }

        public void End() => _queue.Add(null);

        /// <summary>The nice value of the thread that read the frames (Linux only).</summary>
        public int? ReaderNiceness { get; private set; }

        public CameraFrame? Read()
        {
            // Has to be read here, on the thread that calls Read, and before Take blocks, so that
            // it is set by the time any frame is delivered.
            ReaderNiceness = BackgroundPriority.CurrentNiceness();
            return _queue.Take();
        }

        public bool RequestFocus(FocusRequest request) => false;

        public void Dispose() => _queue.Dispose();
    }

    /// <summary>
    /// Taking a result removes it from the pipeline, so unwanted ones are added to the list as
    /// well; otherwise the later check of their order would miss them.
    /// </summary>
    private static RecognitionResult Await(RecognitionPipeline pipeline, Func<RecognitionResult, bool> wanted, List<RecognitionResult> taken)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            if (pipeline.TakeLatest() is { } result)
            {
                taken.Add(result);
                if (wanted(result))
                    return result;
            }
            Thread.Sleep(5);
        }
        throw new TimeoutException("the pipeline published no such result");
    }

    [Fact]
    public void OnlyTheNewestFrameIsRecognisedAndEachResultIsTakenOnce()
    {
        GeneratedFrame shown = SceneRenderer.Render(new Random(41), cards.Pictures[2], 0.4, 15);
        var log = new ConcurrentQueue<string>();
        var source = new HandFedSource();
        using var recogniser = new CardRecogniser(cards.Catalogue);
        var taken = new List<RecognitionResult>();
        using (var pipeline = new RecognitionPipeline(source, recogniser, log.Enqueue))
        {
            pipeline.Start();
            source.Send(shown.Frame, 1.0);
            RecognitionResult first = Await(pipeline, _ => true, taken);

            Assert.Equal((1, 1.0), (first.Sequence, first.Timestamp));
            Assert.Equal((640, 480, 640 * 480 * 4), (first.Width, first.Height, first.Rgba.Length));
            Assert.Equal("card2", Assert.Single(first.Cards).Name);
            // No second frame has been sent yet, so anything but null would be the first result
            // handed out again.
            Assert.Null(pipeline.TakeLatest());

            // A burst arrives faster than frames are recognised: older waiting frames give way to newer ones.
            for (int i = 2; i <= 20; i++)
                source.Send(shown.Frame, i);
            source.End();
            // How many of the frames in between get recognised depends on timing, so the test
            // waits only for the last one, which must never be dropped.
            Await(pipeline, r => r.Timestamp == 20, taken);

            Assert.True(pipeline.Ended);
            Assert.Null(pipeline.TakeLatest());
        }
        source.Dispose();

        for (int i = 1; i < taken.Count; i++)
        {
            Assert.True(taken[i].Timestamp > taken[i - 1].Timestamp, "a result older than one already taken came out");
            Assert.True(taken[i].Sequence > taken[i - 1].Sequence);
        }
        // One frame and then nineteen more were sent, so numbering that counts each frame at most
        // once cannot pass 20.
        Assert.True(taken[^1].Sequence <= 20);
        Assert.All(taken, r => Assert.Equal("card2", Assert.Single(r.Cards).Name));
        // Recognised and skipped frames alike are released.
        Assert.All(source.Delivered, image => Assert.True(image.IsDisposed));
        Assert.Contains(log, line => line.Contains("hand-fed camera delivers no more frames"));
        shown.Frame.Dispose();
    }

    /// <summary>The nice values of this process's threads called <paramref name="name"/> (Linux keeps 15 characters of a name).</summary>
    private static List<int> NicenessOfThreads(string name)
    {
        var found = new List<int>();
        foreach (string task in Directory.GetDirectories("/proc/self/task"))
        {
            try
            {
                // "card recognition" has 16 characters, so the kernel's name for it is "card
                // recognitio", and the name looked for is cut the same way.
                if (File.ReadAllText(Path.Combine(task, "comm")).TrimEnd('\n') != name[..Math.Min(15, name.Length)])
                    continue;
                // After the name in brackets: state is the first field, nice the seventeenth.
                string stat = File.ReadAllText(Path.Combine(task, "stat"));
                // A thread's name may itself contain spaces or brackets, so the split starts after
                // the last bracket; the 2 skips that bracket and the space, which puts the state
                // at index 0 and nice at 16.
                found.Add(int.Parse(stat[(stat.LastIndexOf(')') + 2)..].Split(' ')[16]));
            }
            catch (IOException)
            {
                // The thread ended meanwhile.
            }
        }
        return found;
    }

    [Fact]
    public void CaptureAndRecognitionRunBelowTheFrameLoopsPriority()
    {
        if (!OperatingSystem.IsLinux())
            return;
        GeneratedFrame shown = SceneRenderer.Render(new Random(41), cards.Pictures[2], 0.4, 15);
        var source = new HandFedSource();
        using var recogniser = new CardRecogniser(cards.Catalogue);
        using (var pipeline = new RecognitionPipeline(source, recogniser, _ => { }))
        {
            pipeline.Start();
            source.Send(shown.Frame, 1.0);
            // A finished result proves that both capture and recognition have run, and the source
            // is not ended until the nice values are read, so the threads are still there to
            // inspect.
            Assert.Equal("card2", Assert.Single(Await(pipeline, _ => true, []).Cards).Name);

            // A higher nice value means a lower priority. If Read never ran, the value is null and
            // the comparison false, so the check fails.
            Assert.True(source.ReaderNiceness >= BackgroundPriority.Niceness, $"capture at nice {source.ReaderNiceness}");
            Assert.All(NicenessOfThreads("card recognition"), nice => Assert.True(nice >= BackgroundPriority.Niceness, $"recognition at nice {nice}"));
            // Assert.All passes on an empty list, so this makes sure that a thread of that name
            // was found.
            Assert.NotEmpty(NicenessOfThreads("card recognition"));
            source.End();
        }
        source.Dispose();
        shown.Frame.Dispose();
    }
}
