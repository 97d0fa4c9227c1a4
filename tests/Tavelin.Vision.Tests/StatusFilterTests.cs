/*
 * Drives CardStatusFilter with hand-timed sightings and checks the status it reports after each
 * one. Run turns a string into frames and returns one status per character, so an index into the
 * result is a frame number. The occlusion test calls the filter itself because it also needs the
 * pose and uneven times.
 */
using System.Numerics;
using Tavelin.Vision.Recognition;
using Tavelin.Vision.Tracking;

namespace Tavelin.Vision.Tests;

public sealed class StatusFilterTests
{
    private static readonly CardPose Pose = new(new Vector3(0, 0, 0.3f), Quaternion.Identity);

    /// <summary>Runs frames 1/30 s apart: 'G' good sighting, 'L' low-quality sighting, '.' not seen.</summary>
    private static List<TrackingStatus> Run(string frames)
    {
        var filter = new CardStatusFilter();
        var statuses = new List<TrackingStatus>();
        for (int i = 0; i < frames.Length; i++)
        {
            // Any character other than G or L counts as not seen, and such a frame passes a null
            // pose.
            TrackQuality q = frames[i] switch { 'G' => TrackQuality.Good, 'L' => TrackQuality.Low, _ => TrackQuality.Lost };
            filter.Update(i / 30.0, q, q == TrackQuality.Lost ? null : Pose);
            statuses.Add(filter.Status);
        }
        return statuses;
    }

    [Fact]
    public void AFoundCardIsTrackedAtOnceWithOneChangePerAppearance()
    {
        Assert.Equal([TrackingStatus.NO_POSE, TrackingStatus.TRACKED, TrackingStatus.TRACKED, TrackingStatus.TRACKED], Run(".GGG"));
        // A low-quality first sighting also gives TRACKED at once, without passing through
        // LIMITED.
        Assert.Equal([TrackingStatus.NO_POSE, TrackingStatus.TRACKED, TrackingStatus.TRACKED], Run(".LG"));
    }

    [Fact]
    public void AShortOcclusionKeepsStatusAndPose()
    {
        var filter = new CardStatusFilter();
        filter.Update(0, TrackQuality.Good, Pose);
        filter.Update(0.033, TrackQuality.Good, Pose);
        // This is 0.167 s after the last sighting. The update brings no pose, so the equality
        // below shows that the filter held on to the earlier one.
        filter.Update(0.2, TrackQuality.Lost, null);
        Assert.Equal(TrackingStatus.TRACKED, filter.Status);
        Assert.Equal(Pose, filter.Pose);
        filter.Update(0.25, TrackQuality.Good, Pose);
        Assert.Equal(TrackingStatus.TRACKED, filter.Status);
    }

    [Fact]
    public void ALongOcclusionLosesThePose()
    {
        List<TrackingStatus> s = Run("GG" + new string('.', 12));
        Assert.Equal(TrackingStatus.TRACKED, s[9]); // 0.27 s after the last sighting
        Assert.Equal(TrackingStatus.NO_POSE, s[^1]); // 0.4 s after it
    }

    [Fact]
    public void OnlyLastingPoorSightingsGiveLimited()
    {
        // Each good frame interrupts the poor ones, so no run of L is longer than one frame.
        Assert.DoesNotContain(TrackingStatus.LIMITED, Run("GGLGLGLGLGLGLGLG"));
        List<TrackingStatus> s = Run("GG" + new string('L', 12));
        // Frame 8 is the seventh poor one, 7/30 = 0.23 s after the last good sighting; the final
        // frame is 0.4 s after it.
        Assert.Equal(TrackingStatus.TRACKED, s[8]);
        Assert.Equal(TrackingStatus.LIMITED, s[^1]);
        Assert.Equal(TrackingStatus.TRACKED, Run("GG" + new string('L', 12) + "G")[^1]);
    }
}
