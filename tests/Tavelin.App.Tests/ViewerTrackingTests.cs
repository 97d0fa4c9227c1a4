/*
 * Checks how tracking reports for cards turn into what the viewer presents: the visible object,
 * title, sound buttons, particle effect, audio and camera pose. Each test builds its own Viewer
 * over the same three objects and disposes it, so no tracking state passes from one test to the
 * next. A test feeds events in through Report, Show, Hide or a card's ReportStatus, lets frames
 * pass with Host.Step or Wait, and then reads the controller and the object's ObjectScript.
 * Gliding positions are compared with a tolerance through AssertNear.
 */
using System.Numerics;
using Tavelin.App.AR;
using Tavelin.Engine;
using Tavelin.Vision.Tracking;

namespace Tavelin.App.Tests;

public class ViewerTrackingTests
{
    private static readonly string[] Objects = { "sun", "cat", "king" };

    [Fact]
    public void Cards_not_in_view_hide_their_objects_at_start_and_nothing_is_on_display()
    {
        using var v = new Viewer(Objects);
        Assert.All(Objects, o => Assert.False(v.IsShown(o)));
        Assert.Null(v.Controller.curShowingObj);
        Assert.All(v.Controller.btnSounds, b => Assert.False(b.ActiveSelf));
        Assert.False(v.Controller.particle!.ActiveSelf);
    }

    [Theory]
    [InlineData(TrackingStatus.LIMITED)]
    [InlineData(TrackingStatus.NO_POSE)]
    public void A_card_never_found_only_hides_its_object_and_leaves_the_camera_alone(TrackingStatus status)
    {
        using var v = new Viewer(Objects);
        var camera = v.Controller.arCamera!.Transform;
        // The camera is put away from the origin because losing a card that had been found resets
        // it to zero; at the origin an unwanted reset would go unnoticed.
        camera.Position = new Vector3(1, 2, 3);
        v.Report("cat", status);
        Assert.False(v.IsShown("cat"));
        // Neither status moves a never found card to LOST_TARGET; that state needs a find first,
        // as the loss test below shows.
        Assert.Equal(ObjectScript.State.ON_TARGET, v.Script("cat").curState);
        Assert.Equal(new Vector3(1, 2, 3), camera.Position);
    }

    [Theory]
    [InlineData(TrackingStatus.DETECTED)]
    [InlineData(TrackingStatus.TRACKED)]
    [InlineData(TrackingStatus.EXTENDED_TRACKED)]
    public void A_found_card_shows_its_object_with_title_sound_buttons_effect_and_found_sound(TrackingStatus status)
    {
        using var v = new Viewer(Objects);
        v.Report("sun", status);
        Assert.True(v.IsShown("sun"));
        Assert.Equal("SUN", v.Title);
        Assert.Same(v.Object("sun"), v.Controller.curShowingObj);
        Assert.All(v.Controller.btnSounds, b => Assert.True(b.ActiveSelf));
        Assert.True(v.Controller.particle!.ActiveSelf);
        Assert.True(v.Controller.audioSource!.IsPlaying);
        Assert.Equal("Sounds/found", v.Controller.audioSource.Clip!.Name);
        Assert.Equal("sun", v.Controller.curObjSpellingData!.English);
        var obj = v.Object("sun").Transform;
        // The object sits on its card raised only by its own ypos, so the expected height is read
        // from the script.
        Assert.Equal(new Vector3(0, v.Script("sun").ypos, 0), obj.LocalPosition);
    }

    [Fact]
    public void A_lost_card_leaves_its_object_visible_floating_from_the_start_point_toward_the_end_point()
    {
        using var v = new Viewer(Objects);
        v.Show("cat");
        var camera = v.Controller.arCamera!.Transform;
        camera.Position = new Vector3(0.5f, 0, 0);
        camera.Rotation = Rotations.Euler(0, 0, 180);
        var cat = v.Script("cat");
        // The glide aims at endPos raised by this offset, so a nonzero value shows that the
        // script's offset is really used; goal below adds the same 0.01.
        cat.offset = 0.01f;

        // The status goes straight to the card and a single Step follows, so the position read
        // below is one glide frame away from the start point: a factor of 10/60, about 0.167.
        v.Card("cat").ReportStatus(TrackingStatus.NO_POSE);
        v.Host.Step();

        Assert.Equal(ObjectScript.State.LOST_TARGET, cat.curState);
        Assert.True(v.IsShown("cat"));
        Assert.Equal(Vector3.Zero, camera.Position);
        Assert.Equal(Quaternion.Identity, camera.Rotation);
        var goal = v.Controller.endPos!.Transform.Position + new Vector3(0, 0.01f, 0);
        var start = v.Controller.startPos!.Transform.Position;
        // The lost routine placed it at the start point; this frame's glide took it 10 x dt of the way.
        var expected = Vector3.Lerp(start, goal, 10f / 60f);
        AssertNear(expected, v.Position("cat"));
        // At 1/60 s a frame leaves 5/6 of the distance, so 120 frames shrink it far below
        // AssertNear's tolerance.
        v.Wait(2f);
        AssertNear(goal, v.Position("cat"));
    }

    [Fact]
    public void The_glide_factor_is_ten_times_the_frame_time_and_never_overshoots()
    {
        using var v = new Viewer(Objects);
        v.Show("cat");
        v.Hide("cat");
        var goal = v.Controller.endPos!.Transform.Position;
        // Read after Hide, so the test measures one further step from wherever the object stands
        // and does not depend on how far it has already glided.
        var before = v.Position("cat");
        v.Host.Step(1, 0.03f);
        AssertNear(Vector3.Lerp(before, goal, 0.3f), v.Position("cat"));
        // Ten times 0.25 is 2.5, which would carry the object past the goal if the factor were not
        // limited to 1; the frame of 0.03 s above gives a plain 0.3.
        v.Host.Step(1, 0.25f);
        AssertNear(goal, v.Position("cat"));
    }

    [Fact]
    public void Finding_a_second_card_hides_and_silences_the_first_and_takes_over_the_title()
    {
        using var v = new Viewer(Objects);
        v.Show("sun");
        // A lost object stays visible and keeps playing, so finding king has something to hide and
        // silence.
        v.Hide("sun");
        var sunAudio = v.Object("sun").GetComponent<AudioSource>()!;
        Assert.True(sunAudio.IsPlaying);
        v.Show("king");
        Assert.False(v.IsShown("sun"));
        Assert.False(sunAudio.IsPlaying);
        Assert.True(v.IsShown("king"));
        Assert.Equal("KING", v.Title);
        Assert.Same(v.Object("king"), v.Controller.curShowingObj);
        Assert.True(v.Controller.audioSource!.IsPlaying);
    }

    [Fact]
    public void Finding_the_current_objects_card_again_runs_its_found_routine_three_times()
    {
        using var v = new Viewer(Objects);
        v.Show("cat");
        var anim = v.Animated("cat");
        var before = anim.index;
        v.Report("cat", TrackingStatus.EXTENDED_TRACKED);
        var entries = anim.animationInfos.Length;
        Assert.True(entries > 0);
        var expected = before;
        // Replays the index rule: an index at the end of the list restarts at 0, then each play
        // adds one. With 2 entries and a start of 1 it goes 2, 1, 2.
        for (var play = 0; play < 3; play++) expected = (expected >= entries ? 0 : expected) + 1;
        Assert.Equal(expected, anim.index);
        Assert.Equal("CAT", v.Title);
    }

    [Fact]
    public void Delete_hides_the_object_empties_the_title_and_a_new_find_brings_everything_back()
    {
        using var v = new Viewer(Objects);
        // Delete is pressed before anything was found, so it has to cope with a null curShowingObj
        // and leave it null.
        v.Controller.OnClickDelete();
        v.Host.Step();
        Assert.Null(v.Controller.curShowingObj);

        v.Show("sun");
        v.Controller.OnClickDelete();
        v.Host.Step();
        Assert.False(v.IsShown("sun"));
        Assert.Equal("", v.Title);
        Assert.All(v.Controller.btnSounds, b => Assert.False(b.ActiveSelf));
        // Delete hides the object but keeps it as curShowingObj, so a non-null reference does not
        // mean that something is visible.
        Assert.Same(v.Object("sun"), v.Controller.curShowingObj);
        Assert.False(v.Object("sun").GetComponent<AudioSource>()!.IsPlaying);

        v.Hide("sun");
        v.Show("sun");
        Assert.True(v.IsShown("sun"));
        Assert.Equal("SUN", v.Title);
        Assert.All(v.Controller.btnSounds, b => Assert.True(b.ActiveSelf));
    }

    [Fact]
    public void Found_again_after_a_loss_the_object_returns_to_its_start_pose_on_the_card()
    {
        using var v = new Viewer(Objects);
        v.Show("cat");
        var cat = v.Object("cat").Transform;
        var startScale = cat.LocalScale;
        v.Hide("cat");
        // A scale changed while the card is lost has to be undone by the next find, which is why
        // startScale was read before this line.
        cat.LocalScale = startScale * 1.5f;
        v.Show("cat");
        Assert.Equal(ObjectScript.State.ON_TARGET, v.Script("cat").curState);
        AssertNear(new Vector3(0, v.Script("cat").ypos, 0), cat.LocalPosition);
        Assert.Equal(startScale, cat.LocalScale);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
