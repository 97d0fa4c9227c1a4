/*
 * Drives a simulated viewer with scripted pointer input and checks how its objects turn, coast,
 * scale and play animations. Each test builds its own Viewer, and every pointer change is followed
 * by a Host.Step before the outcome is read from a transform or script field. The frame time
 * matters to the results, so the tests of exact turns set it themselves.
 */
using System.Numerics;
using Tavelin.Engine;
using Tavelin.Engine.Touch;

namespace Tavelin.App.Tests;

public class ViewerInteractionTests
{
    private static readonly string[] Objects = { "sun", "cat", "king" };

    [Fact]
    public void At_twenty_frames_a_second_a_drag_turns_by_exactly_a_quarter_degree_per_pixel_and_stops_at_once()
    {
        using var v = new Viewer(Objects);
        v.Show("cat");
        // At 0.05 s the per-frame speed factor 1 - 20 * dt is 1 - 1 = 0, so no speed is carried
        // over and the drag alone decides the angle.
        v.Host.TimeStep = 0.05f;
        var cat = v.Object("cat").Transform;
        v.Host.PointerDown(900, 300);
        v.Host.Step();
        var before = cat.Rotation;
        v.Host.PointerMove(940, 300); // 40 px to the right
        v.Host.Step();
        // With the old rotation's inverse on the left, the turn is left in the object's own frame:
        // 40 px at a quarter degree is 10 degrees, negative about Y for a move to the right.
        var turn = Quaternion.Inverse(before) * cat.Rotation;
        AssertAngle(-10f, Vector3.UnitY, turn);
        var held = cat.Rotation;
        v.Host.Step(); // finger still, no coast at this frame rate
        Assert.True(MathF.Abs(Quaternion.Dot(held, cat.Rotation)) > 0.99999f);
        v.Host.PointerUp();
        v.Host.Step();
    }

    [Fact]
    public void After_release_the_object_coasts_and_its_speed_shrinks_by_one_minus_twenty_dt_each_frame()
    {
        using var v = new Viewer(Objects);
        v.Show("cat");
        var script = v.Script("cat");
        v.Drag(new Vector2(900, 300), new Vector2(1000, 300));
        var speed = script.actualRot.X;
        Assert.True(speed > 1f);
        v.Host.Step();
        // At 60 frames a second the factor is 1 - 20/60, so two thirds of the speed is left after
        // one step.
        Assert.Equal(speed * (1f - 20f / 60f), script.actualRot.X, 3);
        v.Wait(1f);
        Assert.True(MathF.Abs(script.actualRot.X) < 0.01f);
    }

    [Fact]
    public void King_only_spins_about_its_own_vertical_axis_while_others_also_tilt()
    {
        using var v = new Viewer(Objects);
        v.Host.TimeStep = 0.05f;
        var king = v.Object("king").Transform;
        var cat = v.Object("cat").Transform;
        v.Host.PointerDown(900, 400);
        v.Host.Step();
        v.Host.PointerMove(900, 360); // 40 px up
        v.Host.Step();
        Assert.Equal(Quaternion.Identity, king.Rotation);
        // The transformed up axis leans towards +Z by the sine of the tilt, so 0.1 asks for nearly
        // 6 degrees.
        Assert.True(Vector3.Transform(Vector3.UnitY, cat.Rotation).Z > 0.1f, "a vertical drag tilts the cat");
        v.Host.PointerUp();
        v.Host.Step();
    }

    [Fact]
    public void A_drag_that_begins_on_a_button_turns_nothing()
    {
        using var v = new Viewer(Objects);
        v.Show("cat");
        v.Host.TimeStep = 0.05f;
        var cat = v.Object("cat").Transform;
        var before = cat.Rotation;
        // The home button sits in the top-left corner.
        v.Host.PointerDown(60, 60);
        v.Host.Step();
        // These 240 px would turn the cat by 60 degrees if the drag counted.
        v.Host.PointerMove(300, 60);
        v.Host.Step();
        Assert.Equal(before, cat.Rotation);
        v.Host.PointerUp();
        v.Host.Step();
    }

    [Fact]
    public void Pinching_the_sun_scales_its_model_within_its_limits_and_leaves_the_sun_itself()
    {
        using var v = new Viewer(Objects);
        v.Show("sun");
        var sun = v.Script("sun");
        var model = v.Object("sun").Transform.GetChild(0);
        var ownScale = v.Object("sun").Transform.LocalScale;
        v.Pinch(toGap: 1700, frames: 40);
        // Exact equality holds only when the pinch runs into the limit, so the gap must be wide
        // enough to get there.
        Assert.Equal(new Vector3(sun.scaleMax), model.LocalScale);
        Assert.Equal(ownScale, v.Object("sun").Transform.LocalScale);
    }

    [Fact]
    public void Other_objects_are_pinched_by_their_pinch_component_within_the_limits_written_every_frame()
    {
        using var v = new Viewer(Objects);
        v.Show("cat");
        var cat = v.Script("cat");
        // Changed after the object is shown, so the new limit reaches PinchScale only if it is
        // written again in a later frame.
        cat.scaleMax = 1.25f;
        v.Pinch(toGap: 1300);
        Assert.Equal(new Vector3(1.25f), v.Object("cat").GetComponent<PinchScale>()!.MaximumScale);
        Assert.All(new[] { cat.Transform.LocalScale.X, cat.Transform.LocalScale.Y, cat.Transform.LocalScale.Z },
            s => Assert.True(s <= 1.25f + 1e-5f));
    }

    [Fact]
    public void Tapping_a_shown_object_plays_its_next_animation_entry()
    {
        using var v = new Viewer(Objects);
        v.HoldUp("cat");
        var anim = v.Animated("cat");
        var before = anim.index;
        var screen = Camera.Main!.WorldToScreenPoint(v.Object("cat").Transform.TransformPoint(new Vector3(0, 0.4f, 0)));
        // Screen points count Y from the bottom and the pointer counts it from the top, hence the
        // subtraction.
        v.Host.Click(screen.X, v.Host.Runtime.ScreenHeight - screen.Y);
        v.Host.Step();
        Assert.NotEqual(before, anim.index);
    }

    /// <summary>
    /// Compares by the absolute dot product because q and -q are the same rotation; 0.99999 lets
    /// through about half a degree of error.
    /// </summary>
    private static void AssertAngle(float degrees, Vector3 axis, Quaternion q)
    {
        var expected = Quaternion.CreateFromAxisAngle(axis, degrees * MathF.PI / 180f);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, q)) > 0.99999f, $"expected {degrees} deg about {axis}, got {q}");
    }
}
