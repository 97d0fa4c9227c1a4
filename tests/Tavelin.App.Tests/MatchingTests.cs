/*
 * Plays the matching game from outside, by pointer, touch and key input, and checks the game
 * objects, stored preferences and log after given stretches of simulated time. The tests build a
 * Matching driver, which starts a headless host, seeds preferences, loads the scene and runs one
 * frame before the first assertion. Disposing the driver also asserts that no script threw, so a
 * test can fail there after its own checks pass. Time moves only when the host is stepped, so the
 * waits add up exactly and the order of drops, waits and assertions matters. Preferences, the
 * scene manager, the random source and the singletons are static, so anything that must affect
 * loading is set before the driver is built or in its prepare callback.
 */
using System.Numerics;
using Tavelin.App.Common;
using Tavelin.App.Matching;
using Tavelin.App.Scenes;
using Tavelin.App.Shell;
using Tavelin.Engine;
using Tavelin.Engine.Tweening;
using Tavelin.Engine.UI;

namespace Tavelin.App.Tests;

public sealed class MatchingTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so this captures the random
    /// source in force before the test body can replace it.
    /// </summary>
    private readonly IRandomSource _previous = RandomSource.Current;

    /// <summary>
    /// Runs after the test body, when the driver declared inside it is already disposed, and puts
    /// the random source back so that a scripted one cannot feed later tests.
    /// </summary>
    public void Dispose() => RandomSource.Use(_previous);

    /// <summary>
    /// Only composes a unique path and creates nothing, which is why the tests that use it check
    /// that the directory exists before deleting it.
    /// </summary>
    private static string TempDir() => Path.Combine(Path.GetTempPath(), "tavelin-matching-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Two visits share one data directory. Passing null for the tutorial leaves the preference as
    /// stored, so the first visit finds no key and the second finds what the first wrote.
    /// </summary>
    [Fact]
    public void First_visit_runs_the_tutorial_set_with_the_finger_a_stage_further_at_each_right_drop()
    {
        var dataDir = TempDir();
        try
        {
            // The block form closes this host before the second visit opens the same directory.
            using (var m = new Matching(tutorial: null, dataDir))
            {
                Assert.True(m.Manager.isTutorialMode);
                var pictures = m.Manager.sprites;
                // The tutorial set is fixed rather than shuffled: boxes 0, 1 and 2 show the
                // pictures at indexes 1, 2 and 3.
                Assert.Equal(new[] { MCManager.WordOf(pictures[1]), MCManager.WordOf(pictures[2]), MCManager.WordOf(pictures[3]) }, m.BoxWords);
                Assert.Same(pictures[1], m.Box(0).charImg!.Sprite);
                // The buttons hold the words of boxes 1, 2 and 0, so no word lies at the index of
                // its own box. The finger's path from button 2 to box 0 in stage 1 follows from
                // this.
                Assert.Equal(new[] { m.BoxWords[1], m.BoxWords[2], m.BoxWords[0] },
                    m.Manager.ansBoxs.Select(b => b.GetComponent<MCAnsButton>()!.ans));
                Assert.Equal(3, m.Manager.qIndex);

                // The welcome panel is up over a dimmed board, the finger is hidden, and nothing beneath takes a press.
                m.Settle();
                var panel = m.Manager.welcomeTutorialPanel!;
                Assert.True(panel.IsIn);
                Assert.True(panel.Transform.Parent!.GameObject.GetComponent<Image>()!.Enabled);
                Assert.False(m.Tutorial.finger!.ActiveSelf);
                var voice = m.Manager.GetComponent<AudioSource>()!;
                Assert.Same(m.Manager.welcomeSound, voice.Clip);
                Assert.NotNull(voice.Clip);
                Assert.True(voice.IsPlaying); // the instruction is spoken, not only written
                // This would be a right drop on an open board. With the panel up the press must
                // not reach the button, so no word is picked up and the box stays unmatched.
                m.DropOn(m.BoxWords[0], 0);
                Assert.Equal("", m.Box(0).ansText!.Value);
                Assert.Null(m.Dragged);

                m.Host.Click(Matching.At(GameObject.Find("WelcomeStart")!).X, Matching.At(GameObject.Find("WelcomeStart")!).Y);
                Assert.True(m.Tutorial.finger.ActiveSelf);
                Assert.False(panel.IsIn);
                Assert.False(panel.Transform.Parent!.GameObject.GetComponent<Image>()!.Enabled);
                Assert.Equal("Stage1", m.FingerAnimator.CurrentState);
                Assert.False(voice.IsPlaying);
                m.Host.Step();
                Assert.Equal(m.BoxWords[0], m.CarriedWord); // stage 1 carries button 2's word to box 0

                // A wrong drop leaves the stage; right drops move it on whatever box they land on.
                m.Settle();
                // Box 1's word on box 0 is the wrong drop. The next one puts word 2 on box 2
                // although the finger is showing word 0, which proves that the stage counts right
                // drops and does not check which pair was made.
                m.DropOn(m.BoxWords[1], 0);
                Assert.Equal("Stage1", m.FingerAnimator.CurrentState);
                m.DropOn(m.BoxWords[2], 2);
                Assert.Equal("Stage2", m.FingerAnimator.CurrentState);
                Assert.Equal(m.BoxWords[1], m.CarriedWord);
                m.DropOn(m.BoxWords[0], 0);
                Assert.Equal("Stage3", m.FingerAnimator.CurrentState);
                Assert.Equal(m.BoxWords[2], m.CarriedWord);
                // Two right drops have been made and nothing is stored yet; the key appears only
                // with the third.
                Assert.False(Preferences.HasKey("TUTORIAL_MODE"));
                m.DropOn(m.BoxWords[1], 1);
                Assert.Equal("Stage4", m.FingerAnimator.CurrentState);
                Assert.False(m.Tutorial.finger.ActiveSelf);
                // The fallback of 1 makes this meaningful: a missing key would read as 1, so 0 can
                // only have been written.
                Assert.Equal(0, Preferences.GetInt("TUTORIAL_MODE", 1));
                // The stored value changes at the drop, but the running mode changes only when the
                // match is counted about 0.8 s later, so the two disagree for a while.
                Assert.True(m.Manager.isTutorialMode);
                m.Wait(0.8f);
                Assert.False(m.Manager.isTutorialMode);
            }
            using (var again = new Matching(tutorial: null, dataDir))
            {
                Assert.False(again.Manager.isTutorialMode);
                Assert.False(again.Manager.welcomeTutorialPanel!.GameObject.ActiveSelf);
                Assert.False(again.Tutorial.finger!.ActiveSelf);
                var arr = again.Manager.arr;
                // In a normal set the boxes take the first three entries of arr, which are indexes
                // into sprites and not pictures themselves.
                Assert.Equal(arr.Take(3).Select(i => MCManager.WordOf(again.Manager.sprites[i])), again.BoxWords);
            }
        }
        finally
        {
            // Both hosts were disposed inside the try block, so neither is still using the
            // directory when it is deleted.
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
        }
    }

    /// <summary>
    /// The pairs follow the tutorial's button order of words 1, 2, 0: the word for box 0 is on
    /// button 2, for box 1 on button 0 and for box 2 on button 1.
    /// </summary>
    [Theory]
    [InlineData("Stage1", 2, 0)]
    [InlineData("Stage2", 0, 1)]
    [InlineData("Stage3", 1, 2)]
    public void Each_stage_of_the_finger_presses_its_button_and_lets_go_over_its_box(string stage, int button, int box)
    {
        using var m = new Matching(tutorial: true);
        m.Manager.OnClickWelcomeTutorialPanel();
        m.Settle();
        // The hand is found by child index, so the name check makes a reordered hierarchy fail
        // here and not as a puzzling distance below.
        var hand = m.Tutorial.finger!.Transform.GetChild(1);
        Assert.Equal("Hand", hand.GameObject.Name);
        // With no cross-fade the stage's pose is not blended with the state that was playing, so
        // the times below count from a clean start: on the button at 0.3 s, over the slot at 1.7
        // s.
        m.FingerAnimator.CrossFade = 0f;
        m.FingerAnimator.Play(stage);
        m.Wait(0.3f);
        // The hand lives at a world position and the button on the canvas, so both are turned into
        // screen pixels before measuring, with 12 px allowed.
        Assert.InRange(Vector2.Distance(m.ScreenOf(hand.Position), Matching.At(m.Manager.ansBoxs[button])), 0f, 12f);
        m.Wait(1.4f);
        Assert.InRange(Vector2.Distance(m.ScreenOf(hand.Position), m.SlotOf(box)), 0f, 12f);
        // The finger is drawn large: over 140 px across at 1280 x 800.
        var quad = hand.GameObject.Rect().ScreenQuad()!.Value;
        Assert.True(Vector2.Distance(quad.TopLeft, quad.TopRight) > 140f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Leaving_the_tutorial_part_way_keeps_it_for_the_next_visit(int rightDrops)
    {
        var dataDir = TempDir();
        try
        {
            using (var m = new Matching(tutorial: null, dataDir))
            {
                m.Manager.OnClickWelcomeTutorialPanel();
                m.Settle();
                for (var k = 0; k < rightDrops; k++) m.DropOn(m.BoxWords[k], k);
                // Longer than the 0.8 s it takes to count a match, so a late write of the
                // preference would have happened before the visit ends.
                m.Wait(1f);
                Assert.Equal("Stage" + (rightDrops + 1), m.FingerAnimator.CurrentState);
            }
            // This driver is disposed on leaving the try block, before the finally clause deletes
            // its directory.
            using var again = new Matching(tutorial: null, dataDir);
            Assert.False(Preferences.HasKey("TUTORIAL_MODE"));
            Assert.True(again.Manager.isTutorialMode);
            Assert.Equal(3, again.Manager.qIndex);
            again.Manager.OnClickWelcomeTutorialPanel();
            again.Host.Step();
            // Progress inside the tutorial is not kept: even after two right drops the next visit
            // starts again at stage 1.
            Assert.Equal("Stage1", again.FingerAnimator.CurrentState);
            Assert.Equal(1, again.Tutorial.index);
        }
        finally
        {
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(-1)]
    public void Any_stored_value_but_one_counts_as_done_and_every_finished_set_stores_zero(int stored)
    {
        // The value is stored through prepare, after the host exists and before the scene loads,
        // because the scene reads it while starting.
        using var m = new Matching(tutorial: null, prepare: () => Preferences.SetInt("TUTORIAL_MODE", stored));
        Assert.False(m.Manager.isTutorialMode);
        Assert.False(m.Manager.welcomeTutorialPanel!.GameObject.ActiveSelf);
        Assert.False(m.Tutorial.finger!.ActiveSelf);
        m.Settle();
        m.SolveSet();
        // For the cases 5 and -1 the zero can only come from the finished set, which shows that
        // normal sets write it too and not just the tutorial.
        Assert.Equal(0, Preferences.GetInt("TUTORIAL_MODE", 1));
        Assert.False(m.Tutorial.finger.ActiveSelf);
    }

    [Fact]
    public void A_word_dropped_in_empty_space_goes_back_to_its_button()
    {
        using var m = new Matching();
        m.Settle();
        var word = m.BoxWords[1];
        var button = m.Button(word);
        var home = button.Transform.Position;
        // Picking up a word hides its button and creates a separate drag object that remembers the
        // button in clickedObj, which is how the word finds its way home.
        var drag = Press(m, word);
        Assert.False(button.ActiveSelf);
        Assert.Equal(word, drag.ansText!.Value);
        Assert.Same(button, drag.clickedObj);
        m.Host.PointerMove(640, 60);
        m.Host.Step(20);
        m.Host.PointerUp();
        m.Host.Step();
        Assert.True(button.ActiveSelf);
        Assert.Equal(home, button.Transform.Position);
        Assert.False(button.GetComponent<MCShake>()!.IsShaking);
        Assert.Null(m.Dragged);
        // The drag ended over no box, so no answer text may be showing and, unlike after a wrong
        // drop, the button does not shake.
        Assert.All(Enumerable.Range(0, 3), k => Assert.False(m.Box(k).ansText!.Enabled));
        Assert.Equal(0, m.Manager.starCount);
    }

    [Fact]
    public void A_word_dropped_on_the_wrong_box_shakes_gently_with_a_soft_sound_and_comes_back()
    {
        using var m = new Matching();
        m.Settle();
        var word = m.BoxWords[0];
        m.DropOn(word, 2);
        var button = m.Button(word);
        var shake = button.GetComponent<MCShake>()!;
        Assert.True(button.ActiveSelf);
        Assert.True(shake.IsShaking);
        Assert.True(shake.sound!.IsPlaying);
        m.Host.Step(2);
        // The shake moves the button's inner face and not the button itself, so it is the face
        // that must be off centre now and back at exactly zero afterwards.
        Assert.NotEqual(0f, shake.face!.LocalPosition.X);
        m.Wait(MCShake.Duration + 0.05f);
        Assert.False(shake.IsShaking);
        Assert.Equal(Vector3.Zero, shake.face.LocalPosition);

        var box = m.Box(2);
        Assert.False(box.ansText!.Enabled);
        Assert.Same(m.Manager.starNormal, box.star!.Sprite);
        // The collider stays on after a wrong drop, since the box must still accept its right
        // word.
        Assert.True(box.GetComponent<Collider2D>()!.Enabled);
        // A match is counted about 0.8 s after the drop, so waiting past that shows that none was
        // pending.
        m.Wait(1f);
        Assert.Equal(0, m.Manager.starCount);
    }

    [Fact]
    public void A_right_drop_lights_the_box_chimes_says_the_word_and_counts_after_eight_tenths_of_a_second()
    {
        // The volume is stored before the scene loads; the chime is expected to take it over
        // unchanged.
        using var m = new Matching(prepare: () => Preferences.SetFloat("SOUND_VOLUME", 0.8f));
        m.Settle();
        var box = m.Box(1);
        var word = box.rightAns;
        m.DropOn(word, 1);
        Assert.False(m.Button(word).ActiveSelf);
        Assert.True(box.ansText!.Enabled);
        Assert.Equal(word, box.ansText.Value);
        Assert.Same(m.Manager.starSpecial, box.star!.Sprite);
        Assert.True(box.star.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.False(box.GetComponent<Collider2D>()!.Enabled);
        Assert.True(box.correctSound!.IsPlaying);
        Assert.Equal(0.8f, box.correctSound.Volume);
        // The clip is found by the word with its first letter in upper case, so "ball" would give
        // "Pronunciation/ENUS/Ball". It is assigned at the drop but starts later, after the chime
        // has begun.
        Assert.Equal("Pronunciation/ENUS/" + char.ToUpperInvariant(word[0]) + word[1..], box.audioSource!.Clip!.Name);
        Assert.False(box.audioSource.IsPlaying);

        // Counted from the drop, the checks fall at 0.25 s (word silent), 0.35 s (word speaking),
        // 0.75 s (not counted) and 0.85 s (counted), which brackets the two delays.
        m.Wait(0.25f);
        Assert.False(box.audioSource.IsPlaying);
        m.Wait(0.1f);
        Assert.True(box.audioSource.IsPlaying);
        m.Wait(0.4f);
        Assert.Equal(0, m.Manager.starCount);
        m.Wait(0.1f);
        Assert.Equal(1, m.Manager.starCount);

        // A second drop on the matched box cannot land: its collider is off, so the word comes back.
        m.DropOn(m.BoxWords[0], 1);
        Assert.True(m.Button(m.BoxWords[0]).ActiveSelf);
        Assert.Equal(word, box.ansText.Value);
    }

    [Fact]
    public void The_third_match_celebrates_then_the_boxes_leave_and_a_new_set_comes_in()
    {
        using var m = new Matching();
        m.Settle();
        var first = m.BoxWords;
        for (var k = 0; k < 2; k++) m.DropOn(first[k], k);
        // Lets the first two matches be counted, so that the third alone sets the timing below.
        m.Wait(1f);
        m.DropOn(first[2], 2);
        // Measured from the third drop, the celebration starts between 0.75 and 0.85 s, the boxes
        // leave between 1.75 and 1.85 s, and the new set arrives between 3.75 and 3.90 s. This
        // matches delays of 0.8, 1 and 2 s in a row, the same sum SolveSet waits for.
        m.Wait(0.75f);
        Assert.False(m.Manager.celePart!.ActiveSelf);
        m.Wait(0.1f);
        Assert.True(m.Manager.celePart.ActiveSelf);
        var source = m.Manager.GetComponent<AudioSource>()!;
        Assert.Same(m.Manager.celeSound, source.Clip);
        Assert.True(source.IsPlaying);
        Assert.Equal(0, m.Manager.starCount);

        m.Wait(0.9f);
        Assert.All(m.Manager.qBoxs, b => Assert.True(b.GetComponent<PanelAnimator>()!.IsIn));
        m.Wait(0.1f);
        Assert.All(m.Manager.qBoxs, b => Assert.False(b.GetComponent<PanelAnimator>()!.IsIn));
        Assert.All(m.Manager.ansBoxs, b => Assert.True(b.ActiveSelf));
        // The buttons are active again but shrunk to nothing, ready to grow in with the next set;
        // the old words stay on the boxes until then.
        Assert.All(m.Manager.ansBoxs, b => Assert.Equal(Vector3.Zero, b.Transform.LocalScale));
        Assert.All(Enumerable.Range(0, 3), k => Assert.False(m.Box(k).ansText!.Enabled));
        Assert.Equal(first, m.BoxWords);

        m.Wait(1.9f);
        Assert.Equal(first, m.BoxWords);
        m.Wait(0.15f);
        // The order is a permutation of the pictures, so positions 3 to 5 cannot repeat positions
        // 0 to 2.
        Assert.NotEqual(first, m.BoxWords);
        Assert.All(m.Manager.qBoxs, b => Assert.True(b.GetComponent<PanelAnimator>()!.IsIn));
        m.Settle();
        Assert.All(m.Manager.ansBoxs, b => Assert.Equal(Vector3.One, b.Transform.LocalScale));
        Assert.Equal(6, m.Manager.qIndex);
    }

    [Fact]
    public void Only_the_overlap_that_began_last_counts()
    {
        using var m = new Matching();
        m.Settle();
        // Box 1 is pushed over the right side of box 0 so that a word can touch both.
        var box1 = m.Manager.qBoxs[1];
        box1.Transform.LocalPosition = new Vector3(-400, MatchingSceneUi.BoxY, 0);
        var word = m.BoxWords[0];
        var drag = Press(m, word);

        // Under box 0 first, then straight up into it at picture height, away from the slots, so the word follows the
        // pointer without snapping and touches box 1 only when asked to.
        HoldAt(m, -720, -230);
        Assert.Equal(MCDragObj.State.NOONE, drag.curState);
        HoldAt(m, -720, MatchingSceneUi.BoxY + 60);
        Assert.Equal(MCDragObj.State.RIGHT, drag.curState);
        HoldAt(m, -500, MatchingSceneUi.BoxY + 60);
        Assert.Equal(MCDragObj.State.WRONG, drag.curState);
        Assert.Same(box1, drag.colliderObj);
        // Leaving box 1 clears the state. Box 0 is still touched, but its overlap began earlier
        // and does not begin again, so the word counts as over nothing while colliderObj keeps
        // pointing at box 1.
        HoldAt(m, -720, MatchingSceneUi.BoxY + 60);
        Assert.Equal(MCDragObj.State.NOONE, drag.curState);
        Assert.Same(box1, drag.colliderObj);

        // The release acts on the state and not on what lies beneath, so the word goes home
        // without being matched, though it is over its own box, and without a shake.
        m.Host.PointerUp();
        m.Host.Step();
        Assert.True(m.Button(word).ActiveSelf);
        Assert.False(m.Box(0).ansText!.Enabled);
        Assert.False(m.Button(word).GetComponent<MCShake>()!.IsShaking);
    }

    [Theory]
    [InlineData(1.49f, true)]
    [InlineData(1.51f, false)]
    public void The_word_sits_on_the_slot_when_the_finger_is_within_one_and_a_half_units(float distance, bool snaps)
    {
        using var m = new Matching();
        m.Settle();
        var slot = m.Box(0).ansText!.Transform.Position;
        // The finger is placed straight below the slot, so its distance is exactly the tested one,
        // just inside or just outside the limit of 1.5 units.
        var finger = slot - new Vector3(0, distance, 0);
        // Box 2's word is used on box 0 on purpose: snapping and the nearest box depend on
        // distance alone, not on whether the word is right.
        var drag = Press(m, m.BoxWords[2]);
        var screen = m.ScreenOf(finger);
        m.Host.PointerMove(screen.X, screen.Y);
        m.Host.Step(40);
        var expected = snaps ? slot : finger;
        Assert.Equal(expected.X, drag.Transform.Position.X, 3);
        Assert.Equal(expected.Y, drag.Transform.Position.Y, 3);
        Assert.Equal(0f, drag.Transform.Position.Z);
        Assert.Same(m.Manager.qBoxs[0], drag.nearestQuestion);
        Assert.Contains("Nearest object is : QBox0", m.Host.Logs);
    }

    [Fact]
    public void The_word_follows_the_finger_a_share_of_the_way_each_frame()
    {
        using var m = new Matching();
        m.Settle();
        var drag = Press(m, m.BoxWords[0]);
        var start = drag.Transform.Position;
        // This point is clear of the drop slots; within 1.5 units of one the word would be pulled
        // to the slot and the halfway sum would not hold.
        var target = new Vector3(0, 4.5f, 0);
        var screen = m.ScreenOf(target);
        m.Host.PointerMove(screen.X, screen.Y);
        // The share grows with the frame's length: a frame of 1/60 s covers half the remaining
        // way, and one of 0.1 s covers all of it without overshooting.
        m.Host.Step(1, 1f / 60f);
        var half = Vector3.Lerp(start, target, 0.5f);
        Assert.Equal(half.X, drag.Transform.Position.X, 3);
        Assert.Equal(half.Y, drag.Transform.Position.Y, 3);
        m.Host.Step(1, 0.1f); // a long frame moves it all the way
        Assert.Equal(target.X, drag.Transform.Position.X, 3);
        Assert.Equal(target.Y, drag.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_touch_drags_a_word_as_the_mouse_does()
    {
        using var m = new Matching();
        m.Settle();
        var word = m.BoxWords[2];
        var from = Matching.At(m.Button(word));
        var to = m.SlotOf(2);
        // The first value identifies the finger and stays 5 throughout, so the frames read as one
        // moving touch. Calling SetTouches with no arguments lifts it.
        m.Host.SetTouches((5, from.X, from.Y));
        m.Host.Step();
        Assert.NotNull(m.Dragged);
        for (var i = 1; i <= 20; i++)
        {
            var p = Vector2.Lerp(from, to, i / 20f);
            m.Host.SetTouches((5, p.X, p.Y));
            m.Host.Step();
        }
        m.Host.Step(5);
        m.Host.SetTouches();
        m.Host.Step();
        Assert.Null(m.Dragged);
        Assert.True(m.Box(2).ansText!.Enabled);
    }

    [Fact]
    public void Lifting_the_finger_that_holds_the_word_drops_it_while_another_finger_stays_down()
    {
        using var m = new Matching();
        m.Settle();
        var button = m.Button(m.BoxWords[0]);
        var from = Matching.At(button);
        m.Host.SetTouches((5, from.X, from.Y));
        m.Host.Step(3);
        // A second finger lands on empty space. It must neither take over the drag nor keep it
        // alive once finger 5 is gone.
        m.Host.SetTouches((5, from.X, from.Y), (6, 640, 60));
        m.Host.Step(3);
        Assert.NotNull(m.Dragged);
        m.Host.SetTouches((6, 640, 60));
        m.Host.Step();
        Assert.Null(m.Dragged);
        Assert.True(button.ActiveSelf);
    }

    [Fact]
    public void A_click_too_short_to_drag_puts_the_word_straight_back()
    {
        using var m = new Matching();
        m.Settle();
        var button = m.Button(m.BoxWords[0]);
        var at = Matching.At(button);
        // Press and release both arrive before the next frame is stepped, so the game meets them
        // together and must not leave a word hanging or a button hidden.
        m.Host.PointerDown(at.X, at.Y);
        m.Host.PointerUp();
        m.Host.Step(3);
        Assert.True(button.ActiveSelf);
        Assert.Null(m.Dragged);
    }

    [Fact]
    public void Normal_sets_shuffle_the_buttons_in_place_from_their_last_order()
    {
        // The question order draws i for each position (it stays 0..59); then the buttons draw 2, 0, 1 and 0, 0, 0.
        var draws = Enumerable.Range(0, 60).Concat(new[] { 2, 0, 1, 0, 0, 0 }).ToArray();
        // Must come before the driver is built, since the picture order and the first button
        // shuffle are drawn while the scene loads.
        RandomSource.Use(new ScriptedRandom(draws));
        using var m = new Matching();
        // Sorting by name gives each button a fixed identity to compare with, because ansBoxs
        // itself is reordered by the shuffle.
        var b = GameObject.FindObjectsOfType<MCAnsButton>().Select(x => x.GameObject).OrderBy(x => x.Name).ToArray();
        Assert.Equal(Enumerable.Range(0, 60), m.Manager.arr);
        // Position i is swapped with the drawn index. Draws 2, 0, 1 turn b0 b1 b2 into b2 b1 b0,
        // then b1 b2 b0, then b1 b0 b2.
        Assert.Equal(new[] { b[1], b[0], b[2] }, m.Manager.ansBoxs);
        var words = Matching.Pictures.Take(3).ToArray();
        Assert.Equal(words, m.BoxWords);
        // The button at index k carries the word of box k; the shuffle only changes which button
        // stands at that index.
        Assert.Equal(words, m.Manager.ansBoxs.Select(x => x.GetComponent<MCAnsButton>()!.ans));
        m.Settle();
        m.SolveSet();
        // Draws 0, 0, 0 applied to the last order b1 b0 b2 give b0 b1 b2 and then b2 b1 b0.
        // Starting from the original order they would end at b2 b0 b1, so the shuffle carries on
        // from where it was.
        Assert.Equal(new[] { b[2], b[1], b[0] }, m.Manager.ansBoxs);
        Assert.Equal(Matching.Pictures.Skip(3).Take(3), m.BoxWords);
    }

    /// <summary>
    /// Sixty divides into whole sets, while 64 and 7 do not, so there a set runs across the end:
    /// with 7 pictures the third set shows order positions 6, 0 and 1.
    /// </summary>
    [Theory]
    [InlineData(60)]
    [InlineData(64)]
    [InlineData(7)]
    public void After_the_last_picture_of_the_order_the_same_order_starts_over(int count)
    {
        var pictures = Catalogue.Names.Take(count).ToArray();
        using var m = new Matching(pictures: pictures);
        var order = m.Manager.arr.ToArray();
        Assert.Equal(Enumerable.Range(0, count), order.Order());
        var shown = new List<string>(m.BoxWords);
        // The set dealt on loading is counted as the first, so there are 2 * count sets of three
        // words, which is six full passes through the order.
        for (var set = 1; set < 2 * count; set++)
        {
            m.Manager.StartQuestion();
            shown.AddRange(m.BoxWords);
        }
        var expected = Enumerable.Range(0, shown.Count).Select(i => MCManager.WordOf(m.Manager.sprites[order[i % count]]));
        Assert.Equal(expected, shown);
        Assert.Equal(order, m.Manager.arr);
        if (count == 60) Assert.Equal(shown.Take(3), shown.Skip(60).Take(3)); // the 21st set is the first again
    }

    [Fact]
    public void The_trophy_text_shows_the_letter_quiz_count_and_the_game_never_writes_it()
    {
        using var m = new Matching(prepare: () => Preferences.SetInt("TrophyCount", 7));
        Assert.Equal("7", m.Manager.trophyText!.Value);
        m.Settle();
        m.SolveSet();
        Assert.Equal("7", m.Manager.trophyText.Value);
        Assert.Equal(7, Preferences.GetInt("TrophyCount", 0));
    }

    [Fact]
    public void Without_a_stored_sound_volume_the_match_chime_plays_at_zero()
    {
        using var m = new Matching();
        m.Host.Step();
        Assert.All(Enumerable.Range(0, 3), k => Assert.Equal(0f, m.Box(k).correctSound!.Volume));
        Assert.False(Preferences.HasKey("SOUND_VOLUME"));
    }

    [Fact]
    public void Back_asks_for_the_quiz_menu_and_leaving_mid_set_stores_nothing()
    {
        using var m = new Matching();
        m.Settle();
        m.DropOn(m.BoxWords[0], 0);
        // The whole file is compared later, so a change to any stored key would show, not just one
        // to the tutorial's.
        var before = File.ReadAllText(m.Host.Paths.PreferencesFile);

        // No scene named LPMenu is registered yet, so the request is only logged and the game
        // stays open. After registering one, the same request changes scene and clears
        // MCManager.Instance.
        m.Host.Click(Matching.At(GameObject.Find("BackButton")!).X, Matching.At(GameObject.Find("BackButton")!).Y);
        Assert.Contains(m.Host.Logs, l => l.Contains("quiz menu is not part of this build"));
        Assert.Equal(MatchingScene.Name, SceneManager.ActiveSceneName);

        SceneManager.Register(new SceneDefinition("LPMenu", () => new GameObject("QuizMenu")));
        m.Manager.OnClickBack();
        m.Host.Step();
        Assert.Equal("LPMenu", SceneManager.ActiveSceneName);
        Assert.Null(MCManager.Instance);
        Assert.Equal(before, File.ReadAllText(m.Host.Paths.PreferencesFile));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_music_button_plays_and_pauses_the_music_with_the_marker_showing_while_paused(bool playingOnEntry)
    {
        // The music player has to exist before the scene loads, because the marker's state on
        // entry is checked against whether the music is already playing.
        using var m = new Matching(prepare: () =>
        {
            var music = new GameObject("MusicPlayer");
            var source = music.AddComponent<AudioSource>();
            source.Clip = Resources.Load<AudioClip>("Music/background");
            source.Loop = true;
            music.AddComponent<MusicManager>();
            if (playingOnEntry) source.Play();
        });
        var marker = m.Manager.banMusic!;
        var audio = MusicManager.Instance!.audioSource!;
        Assert.Equal(!playingOnEntry, marker.ActiveSelf);
        var button = Matching.At(GameObject.Find("MusicButton")!);
        m.Host.Click(button.X, button.Y);
        Assert.Equal(playingOnEntry, marker.ActiveSelf);
        Assert.Equal(!playingOnEntry, audio.IsPlaying);
        m.Host.Click(button.X, button.Y);
        Assert.Equal(!playingOnEntry, marker.ActiveSelf);
        Assert.Equal(playingOnEntry, audio.IsPlaying);
    }

    [Fact]
    public void Without_background_music_the_marker_keeps_its_place_and_the_button_does_nothing()
    {
        using var m = new Matching();
        Assert.Null(MusicManager.Instance);
        Assert.False(m.Manager.banMusic!.ActiveSelf);
        m.Manager.OnClickMusic();
        Assert.False(m.Manager.banMusic.ActiveSelf);
    }

    [Fact]
    public void Space_restarts_the_celebration_and_escape_closes_the_welcome_panel()
    {
        using var m = new Matching(tutorial: true);
        Assert.False(m.Manager.celePart!.ActiveSelf);
        // Neither a match nor the end of the tutorial is needed: the key starts the celebration
        // even with the welcome panel up.
        m.Host.Key(Key.Space);
        m.Host.Step();
        Assert.True(m.Manager.celePart.ActiveSelf);
        Assert.True(m.Manager.celePart.GetComponentsInChildren<Tavelin.Engine.Effects.ParticleSystem>().All(p => p.IsAlive));

        Assert.True(m.Manager.welcomeTutorialPanel!.IsIn);
        m.Host.Key(Key.Escape);
        m.Host.Step();
        Assert.False(m.Manager.welcomeTutorialPanel.IsIn);
        Assert.True(m.Tutorial.finger!.ActiveSelf);
    }

    [Fact]
    public void Escape_closes_the_welcome_panel_first_and_then_goes_back_to_the_quiz_menu()
    {
        using var m = new Matching(tutorial: true);
        SceneManager.Register(new SceneDefinition("LPMenu", () => new GameObject("QuizMenu")));
        m.Host.Key(Key.Escape);
        m.Host.Step();
        Assert.False(m.Manager.welcomeTutorialPanel!.IsIn);
        Assert.Equal(MatchingScene.Name, SceneManager.ActiveSceneName);
        m.Settle();
        m.Host.Key(Key.Escape);
        m.Host.Step(2);
        Assert.Equal("LPMenu", SceneManager.ActiveSceneName);
        // Neither Escape counts as finishing the tutorial, so the 1 stored when the driver was
        // built must not have become 0.
        Assert.Equal(1, Preferences.GetInt("TUTORIAL_MODE", 1));
    }

    /// <summary>
    /// Leaves the pointer down, so the caller decides where to move and when to release. The result
    /// is null if the press picked up no word, and Dragged throws if more than one drag object
    /// exists.
    /// </summary>
    private static MCDragObj Press(Matching m, string word)
    {
        var at = Matching.At(m.Button(word));
        m.Host.PointerDown(at.X, at.Y);
        m.Host.Step(2);
        return m.Dragged!;
    }

    /// <summary>Holds the pointer at a board position (canvas units from the middle) until the word has caught up.</summary>
    private static void HoldAt(Matching m, float x, float y)
    {
        // The boxes' parent defines the board's coordinates, so its transform turns them into a
        // world position, which ScreenOf then turns into pixels.
        var world = m.Manager.qBoxs[0].Transform.Parent!.TransformPoint(new Vector3(x, y, 0));
        var screen = m.ScreenOf(world);
        m.Host.PointerMove(screen.X, screen.Y);
        // The word closes only a share of the gap per frame, so it needs many frames before its
        // overlaps can be relied on.
        m.Host.Step(30);
    }
}
