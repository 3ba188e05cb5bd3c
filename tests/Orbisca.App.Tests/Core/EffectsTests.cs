/*
 * Runs the motion components on scene nodes and checks where they stand after a given time. The
 * tests attach a component, set its public fields, let the harness run frames of a sixtieth of a
 * second and compare positions or angles. An extra Step adds a frame to the time asked for, so the
 * position checks allow about one frame of movement. A component that fails during a frame is
 * found in the harness's error list.
 */
using Orbisca.App.Core.Effects;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Scene;
using Orbisca.Harness;

namespace Orbisca.App.Tests.CoreTests;

/// <summary>The one-shot mover, the drifting background and the spinners, on app time at 60 frames a second.</summary>
public sealed class EffectsTests
{
    private readonly Scene _scene = new();
    private readonly SceneHarness _harness;

    public EffectsTests() => _harness = new SceneHarness(_scene);

    [Theory]
    [InlineData(0.25f, 5f, true)]
    [InlineData(0.5f, 10f, false)]
    [InlineData(2f, 10f, false)]
    public void A_move_of_ten_units_at_speed_one_takes_half_a_second(float after, float x, bool moving)
    {
        var mover = _scene.Root.CreateChild("Mover").AddComponent<MoveFromTo>();
        mover.startMarker = new Vec2(0, 40);
        mover.endMarker = new Vec2(10, 40);
        _harness.Step();

        mover.Move();
        _harness.Advance(after);
        _harness.Step();

        // One frame further than the time asked for: a third of a unit.
        Assert.Equal(x, mover.Node.AnchoredPosition.X, 0.4f);
        Assert.Equal(40, mover.Node.AnchoredPosition.Y);
        Assert.Equal(moving, mover.IsMoving);
    }

    [Fact]
    public void A_move_between_equal_markers_ends_at_once_on_the_marker()
    {
        var mover = _scene.Root.CreateChild("Mover").AddComponent<MoveFromTo>();
        // The distance is zero here, so progress taken as a share of it would be 0 / 0. The move
        // has to end on the marker in its first frame.
        mover.startMarker = mover.endMarker = new Vec2(7, 7);
        mover.Move();

        _harness.Step();

        Assert.Equal(new Vec2(7, 7), mover.Node.AnchoredPosition);
        Assert.False(mover.IsMoving);
    }

    private UIBgMove Background(bool left, float speed)
    {
        var area = _scene.Root.CreateChild("Sky").SetRect(0, 0, 1000, 400);
        var move = area.AddComponent<UIBgMove>();
        move.m_CloudLeft = area.CreateChild("Left").SetRect(0, 0, 1000, 400);
        // Placed and sized wrongly on purpose, so the next test can tell that the component itself
        // lays out the second picture.
        move.m_CloudRight = area.CreateChild("Right").SetRect(0, 50, 10, 10);
        (move.m_bLeft, move.m_Speed) = (left, speed);
        return move;
    }

    [Fact]
    public void The_second_picture_takes_the_firsts_size_just_short_of_a_width_to_its_right()
    {
        var move = Background(left: true, speed: 0);

        _harness.Step();

        // The spacing is 20 less than the width of 1000, so the pictures overlap a little and no
        // gap shows between them. The same 980 gives the limits at which a picture changes sides.
        Assert.Equal(980, move.scrwidth, 0.01f);
        Assert.Equal(new Vec2(1000, 400), move.m_CloudRight.SizeDelta);
        Assert.Equal(new Vec2(980, 0), move.m_CloudRight.AnchoredPosition);
        Assert.Equal((-980f, 980f), (move.m_fMinX, move.m_fMaxX));
    }

    /// <summary>10 units a frame; the first frame moves too, so a second of drift is 61 steps.</summary>
    [Theory]
    [InlineData(true, 1f, -610f, 370f)]
    [InlineData(true, 1.7f, 930f, -50f)]
    [InlineData(false, 1f, 610f, -380f)]
    public void Both_pictures_drift_and_the_one_that_leaves_jumps_to_the_far_side(bool left, float seconds, float leftX, float rightX)
    {
        var move = Background(left, speed: 600);
        _harness.Step();

        _harness.Advance(seconds);

        // In 1.7 s there are 103 steps. The left picture reaches -980 at step 98, is put at 980
        // and drifts five more steps to 930, while the right one goes from 980 to -50. The
        // tolerance of 12 is just over one step of 10.
        Assert.Equal(leftX, move.m_CloudLeft.AnchoredPosition.X, 12f);
        Assert.Equal(rightX, move.m_CloudRight.AnchoredPosition.X, 12f);
        Assert.Equal((0f, 0f), (move.m_CloudLeft.AnchoredPosition.Y, move.m_CloudRight.AnchoredPosition.Y));
    }

    private Image Picture(Angles angles)
    {
        var picture = _scene.Root.CreateChild("Banner").SetRect(0, 0, 300, 200).AddComponent<Image>();
        picture.Angles = angles;
        return picture;
    }

    [Theory]
    [InlineData(0.5f, 10f, 60f)]
    [InlineData(2f, 10f, 210f)]
    [InlineData(4f, 0f, 40f)]
    public void Rotate_turns_about_the_vertical_axis_at_a_hundred_degrees_a_second_within_one_turn(float seconds, float from, float to)
    {
        var picture = Picture(new Angles(30, from));
        picture.Node.AddComponent<Rotate>();

        _harness.Advance(seconds);

        // After 4 s the turn is 400 degrees, which is brought back within one turn to 40.
        Assert.Equal(to, picture.Angles.VerticalAxis, 0.05f);
        Assert.Equal(30, picture.Angles.ViewAxis);
        // A turning picture changes in the next frame too, so the scene must report no time in
        // which it could rest.
        Assert.Equal(0, _scene.SecondsUntilChange);
    }

    [Fact]
    public void Rotate_puts_the_spin_back_to_where_it_started()
    {
        var picture = Picture(new Angles(30, 0));
        var rotate = picture.Node.AddComponent<Rotate>();
        // The first frame lets the component record its start angles. A change made before it
        // would be taken as the start.
        _harness.Step();

        picture.Angles = picture.Angles with { ViewAxis = 75 };
        _harness.Step();

        Assert.Equal(new Angles(30, 0), rotate.startAngles);
        Assert.Equal(30, picture.Angles.ViewAxis);
    }

    [Theory]
    [InlineData(1f, 3f, 8f)]
    [InlineData(90f, 0.5f, 50f)]
    [InlineData(-45f, 2f, -85f)]
    public void RotateScript_spins_about_the_viewing_axis_by_its_speed_in_degrees_a_second(float speed, float seconds, float to)
    {
        var picture = Picture(new Angles(5, 20));
        picture.Node.AddComponent<RotateScript>().speed = speed;

        _harness.Advance(seconds);

        // The angle starts at 5, so 90 degrees a second for 0.5 s gives 50. A negative speed turns
        // the other way and the result stays negative: 5 - 90 = -85.
        Assert.Equal(to, picture.Angles.ViewAxis, 0.05f);
        Assert.Equal(20, picture.Angles.VerticalAxis);
    }

    [Fact]
    public void A_spinner_on_a_node_without_a_picture_is_reported_with_the_nodes_path()
    {
        _scene.Root.CreateChild("Bare").AddComponent<RotateScript>();

        _harness.Step();

        // The error surfaces in the list and not as an exception from Step, and the message must
        // name the node so the faulty one can be found in the scene.
        Assert.Contains(_harness.Errors, e => e.Error.Message.Contains("Bare", StringComparison.Ordinal));
    }
}
