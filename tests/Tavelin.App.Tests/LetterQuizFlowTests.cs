/*
 * Plays the letter quiz frame by frame without a window and checks when each consequence of an
 * answer arrives: sound, star, trophy, stored count, next question. A test builds a LetterQuiz,
 * waits until the first question can be answered, presses a button, then moves time on with q.Wait
 * and reads the manager's fields. Scripted draws must be queued in the order the quiz takes them:
 * the start draws first, then one set per question. Waits add up, so changing one shifts the later
 * checks of the same test. Preferences the scene reads at its start have to be written in prepare.
 */
using Tavelin.App.Common;
using Tavelin.App.Scenes;
using Tavelin.Engine;
using Tavelin.Engine.Tweening;
using Tavelin.Engine.UI;
using static Tavelin.App.Tests.LetterQuiz;

namespace Tavelin.App.Tests;

public class LetterQuizFlowTests
{
    // Times are from the frame the answer button is released in; checks sit 0.05 s either side of each step.
    [Fact]
    public void A_right_answer_plays_praise_at_once_lights_its_star_at_1_2_s_and_the_next_question_comes_at_3_s()
    {
        // Two questions are scripted: the one answered here and the one that must follow at 3 s.
        // Line-by-line use of the draws is checked at the end through PendingInts.
        var random = new ScriptedRandom([.. StartDraws(), .. Question(slot: 1), .. Question(slot: 2)]);
        using var q = new LetterQuiz(random);
        var m = q.Manager;
        Assert.Equal(0, q.LitStars);
        // The first question is built about 2.2 s after the start and its buttons need up to
        // another 0.5 s to arrive, so 2.8 s is the first comfortable moment to press.
        q.Wait(2.8f);
        q.Answer(1);

        Assert.Equal("You're right.", q.Host.Logs[^1]);
        Assert.Equal(1, m.starCount);
        Assert.Equal(0, q.LitStars);
        Assert.Equal("Sounds/praise1", q.Playing);
        Assert.All(Enumerable.Range(0, 3), s => Assert.False(q.Pressable(s)));
        // The panels leave at 1.0 s: still in at 0.95, on their way out at 0.95 + 0.1 = 1.05.
        q.Wait(0.95f);
        Assert.True(m.qPanel!.GetComponent<PanelAnimator>()!.IsIn);
        q.Wait(0.1f);
        Assert.False(m.qPanel.GetComponent<PanelAnimator>()!.IsIn);
        Assert.All(m.ansButtons, b => Assert.False(b.GetComponent<PanelAnimator>()!.IsIn));
        // Now at 1.15 s, just before the star; the next wait reaches 1.25 s, just after it.
        q.Wait(0.1f);
        Assert.Equal(0, q.LitStars);
        q.Wait(0.1f);
        Assert.Equal(1, q.LitStars);
        Assert.True(m.starParticles[0].ActiveSelf);
        var star = m.stars[0].GameObject.Rect().ScreenCenter()!.Value;
        var twinkle = Camera.Main!.WorldToScreenPoint(m.starParticles[0].Transform.Position);
        // UI rows count down from the top and camera rows count up from the bottom, so the star's
        // row is turned over with 720 - Y. Rounding to whole pixels absorbs float error.
        Assert.Equal((MathF.Round(star.X), MathF.Round(720 - star.Y)), (MathF.Round(twinkle.X), MathF.Round(twinkle.Y)));
        Assert.Equal("Sounds/star", q.Playing);
        // 1.25 + 1.7 = 2.95 s, still the first question; 0.1 s more passes the 3 s step.
        q.Wait(1.7f);
        Assert.Equal(1, m.qIndex);
        q.Wait(0.1f);
        Assert.Equal(2, m.qIndex);
        Assert.Equal(0, random.PendingInts);
        Assert.All(Enumerable.Range(0, 3), s => Assert.True(q.Pressable(s)));
    }

    [Fact]
    public void A_wrong_answer_darkens_the_last_lit_star_at_once_and_with_no_star_lit_only_sounds_and_moves_on()
    {
        // Three questions are answered and the fourth is the one that must come after the last of
        // them, so four sets of draws are needed.
        var random = new ScriptedRandom([.. StartDraws(), .. Question(slot: 0), .. Question(slot: 0), .. Question(slot: 0), .. Question()]);
        using var q = new LetterQuiz(random);
        var m = q.Manager;
        q.Wait(2.8f);
        q.Answer(0);
        // The next question comes at 3.0 s, so this leaves it 0.3 s old and ready for a press.
        q.Wait(3.3f);
        Assert.Equal(1, q.LitStars);

        q.Answer(2);
        Assert.Equal("You're Wrong.", q.Host.Logs[^1]);
        Assert.Equal(0, m.starCount);
        Assert.Equal(0, q.LitStars);
        Assert.False(m.starParticles[0].ActiveSelf);
        Assert.Equal("Sounds/wrong", q.Playing);
        // Passes 1.2 s, the moment a right answer would light a star, to show that a wrong one
        // lights nothing late.
        q.Wait(1.25f);
        Assert.Equal(0, q.LitStars);
        q.Wait(1.7f);
        Assert.Equal(2, m.qIndex);
        q.Wait(0.1f);
        Assert.Equal(3, m.qIndex);

        q.Wait(0.3f);
        // The count is already 0 here, so this press checks that it stays at 0 and does not go
        // below.
        q.Answer(1);
        Assert.Equal("You're Wrong.", q.Host.Logs[^1]);
        Assert.Equal(0, m.starCount);
        Assert.Equal("Sounds/wrong", q.Playing);
        q.Wait(3.05f);
        Assert.Equal(4, m.qIndex);
    }

    [Fact]
    public void Praise_sounds_play_in_their_shuffled_turn_and_wrong_answers_do_not_advance_it()
    {
        // Shuffling praise1..3 with the draws 2, 0, 1 gives praise2, praise1, praise3.
        var random = new ScriptedRandom(StartDraws(praise: [2, 0, 1]));
        // Five answers need six questions, because the fifth answer is followed by 3.3 s in which
        // another question is built.
        for (var i = 0; i < 6; i++) random.QueueInts(Question());
        using var q = new LetterQuiz(random);
        var heard = new List<string?>();
        q.Wait(2.8f);
        foreach (var right in new[] { true, false, true, true, true })
        {
            // The slot after the right one, wrapping from 2 to 0, is a wrong answer wherever the
            // right one lies.
            q.Answer(right ? q.RightSlot : (q.RightSlot + 1) % 3);
            heard.Add(q.Playing);
            q.Wait(3.3f);
        }
        // The fourth right answer has used up all three sounds and starts again with praise2.
        Assert.Equal(["Sounds/praise2", "Sounds/wrong", "Sounds/praise1", "Sounds/praise3", "Sounds/praise2"], heard);
        Assert.Equal(3, q.LitStars); // four right, one star taken back
    }

    [Fact]
    public void A_full_row_wins_one_stored_trophy_and_the_quiz_waits_for_continue()
    {
        var random = new ScriptedRandom(StartDraws());
        for (var i = 0; i < 4; i++) random.QueueInts(Question());
        random.QueueInts(Question(type: 1)); // the fifth question shows a model
        // The count is stored before the scene starts, so the label must already read 4 and a win
        // must make it 5.
        using var q = new LetterQuiz(random, prepare: () => Preferences.SetInt("TrophyCount", 4));
        var m = q.Manager;
        Assert.Equal("4", m.trophyText!.Value);
        q.Wait(2.8f);
        for (var i = 0; i < 4; i++)
        {
            q.Answer(q.RightSlot);
            q.Wait(3.3f);
        }
        Assert.Equal(4, q.LitStars);
        Assert.NotNull(m.curObject);
        var model = m.curObject!;

        q.Answer(q.RightSlot);
        // Kept to show later that the win does not move the quiz on by itself.
        var question = m.qIndex;
        // The trophy comes 1.2 s after the press, when a lone star would otherwise be the only
        // thing to appear: absent at 1.15, in at 1.25.
        q.Wait(1.15f);
        Assert.False(m.trophy!.GameObject.ActiveSelf);
        q.Wait(0.1f);
        Assert.True(m.trophy.IsIn);
        Assert.True(m.trophyParticle!.ActiveSelf);
        // The effect goes off around the trophy in the middle of the screen, in front of the camera.
        var burst = Camera.Main!.WorldToScreenPoint(m.trophyParticle.Transform.Position);
        Assert.Equal((640f, 360f, LPScene.ModelDepth), (MathF.Round(burst.X), MathF.Round(burst.Y), MathF.Round(burst.Z, 3)));
        Assert.Equal("Sounds/trophy", q.Playing);
        Assert.True(model.IsDestroyed);
        Assert.Equal(5, q.LitStars);
        q.Wait(1.4f); // 2.65 s
        Assert.Equal(5, q.LitStars);
        // 2.75 s: the row is cleared and the trophy leaves at 2.7 s, a full second before the new
        // count is stored.
        q.Wait(0.1f);
        Assert.Equal(0, q.LitStars);
        Assert.Equal(0, m.starCount);
        Assert.False(m.trophy.IsIn);
        q.Wait(0.9f); // 3.65 s
        Assert.Equal(4, Preferences.GetInt("TrophyCount", 0));
        Assert.False(m.blackBG!.ActiveSelf);
        // 3.75 s: storing the count, updating the label and opening the panel belong to one step
        // at 3.7 s.
        q.Wait(0.1f);
        Assert.Equal(5, Preferences.GetInt("TrophyCount", 0));
        Assert.Equal("5", m.trophyText.Value);
        Assert.True(m.blackBG.ActiveSelf);
        Assert.True(m.continuePanel!.IsIn);

        // Far beyond the usual 3 s, so a next question that did not wait for the panel would show
        // up in qIndex.
        q.Wait(10f);
        Assert.Equal(question, m.qIndex);
        Assert.Equal(5, Preferences.GetInt("TrophyCount", 0));

        random.QueueInts(Question());
        q.Host.Key(Key.Escape); // Escape closes the panel: the game goes on
        q.Host.Step();
        m.OnClickContinue(); // a second press while the panel leaves asks nothing more
        Assert.Equal(LPScene.Name, SceneManager.ActiveSceneName);
        Assert.False(m.blackBG.ActiveSelf);
        // Continue leads to the next question after 1 s. The index rises by one although continue
        // was asked for twice.
        q.Wait(0.95f);
        Assert.Equal(question, m.qIndex);
        q.Wait(0.1f);
        Assert.Equal(question + 1, m.qIndex);
        Assert.Equal(0, q.LitStars);
        q.Wait(2f);
    }

    [Theory]
    [InlineData(null, 0.5f)]
    [InlineData(0.8f, 0.8f)]
    public void The_quiz_sounds_and_the_spoken_word_play_at_the_stored_sound_volume_or_half_without_one(float? stored, float expected)
    {
        var random = new ScriptedRandom([.. StartDraws(), .. Question(type: 2)]);
        using var q = new LetterQuiz(random, prepare: () =>
        {
            if (stored is { } v) Preferences.SetFloat("SOUND_VOLUME", v);
        });
        Assert.Equal(expected, q.Manager.audioSource!.Volume);
        q.Wait(2.7f);
        Assert.Equal(expected, q.Manager.qSound!.GetComponent<AudioSource>()!.Volume);
        // Only the case without a stored value puts this to the test: the key must still be
        // missing after the quiz has used its default of 0.5.
        Assert.False(Preferences.HasKey("SOUND_VOLUME") && stored is null); // the default is not stored
    }

    [Fact]
    public void The_model_and_the_effects_stay_with_their_place_on_the_screen_when_the_window_changes()
    {
        var random = new ScriptedRandom([.. StartDraws(), .. Question(type: 1)]);
        using var q = new LetterQuiz(random);
        q.Wait(2.3f);
        var place = q.Manager.objPos!.Transform;
        var camera = Camera.Main!;
        // Height as a share of the window, counted from the bottom. ScreenHeight is read anew at
        // each call, so the value stays comparable after the resize.
        float ScreenY() => camera.WorldToScreenPoint(place.Position).Y / q.Host.Runtime.ScreenHeight;
        var before = ScreenY();
        q.Host.SetScreenSize(720, 1280);
        q.Host.Step();
        // Makes sure the place really moved in the window; otherwise the comparison below could
        // pass without any repositioning.
        Assert.NotEqual(before, ScreenY(), 2);
        var area = q.Find("QuestionArea").Rect().ScreenCenter()!.Value;
        // The place is held at a fixed offset from the middle of the question area, so the offset
        // is taken off before the two are compared on screen.
        var expected = camera.WorldToScreenPoint(place.Position - q.Manager.objPos.GetComponent<Quiz.ScreenPinned>()!.offset);
        Assert.Equal(area.X, expected.X, 1);
        Assert.Equal(1280 - area.Y, expected.Y, 1);
    }

    [Theory]
    [InlineData("HomeButton")]
    [InlineData("StopButton")]
    [InlineData("Escape")]
    public void Home_stop_and_the_back_key_lead_to_the_quiz_menu(string how)
    {
        using var q = new LetterQuiz(new SeededRandom(3));
        q.Wait(1.7f); // the ready panel has gone
        if (how == "Escape")
        {
            q.Host.Key(Key.Escape);
            q.Host.Step();
        }
        else
        {
            if (how == "StopButton")
            {
                // The stop button is on the continue panel, which normally opens after a win.
                // Opening it by hand spares playing five right answers, and 0.6 s lets it arrive
                // before the press.
                q.Manager.blackBG!.SetActive(true);
                q.Manager.continuePanel!.MoveIn();
                q.Wait(0.6f);
            }
            q.Press(q.Find(how));
        }
        q.Host.Step();
        Assert.Equal(LPMenuScene.Name, SceneManager.ActiveSceneName);
        // Leaving the scene must also clear the static instance, or later code would reach a
        // manager of a scene that is gone.
        Assert.Null(Quiz.LPManager.Instance);
    }

    [Theory]
    [InlineData(LPScene.Name)]
    [InlineData(LPMenuScene.Name)]
    public void The_music_button_pauses_and_plays_the_music_and_shows_the_marker_while_it_is_paused(string scene)
    {
        using (var q = new LetterQuiz(new SeededRandom(5), withMusic: true, scene: scene))
        {
            var marker = scene == LPScene.Name ? q.Manager.banMusic! : q.Menu.banMusic!;
            Assert.True(q.Music!.IsPlaying);
            Assert.False(marker.ActiveSelf);
            q.Press(q.Find("MusicButton"));
            Assert.False(q.Music.IsPlaying);
            Assert.True(marker.ActiveSelf);
            q.Press(q.Find("MusicButton"));
            Assert.True(q.Music.IsPlaying);
            Assert.False(marker.ActiveSelf);
        }
        using (var paused = new LetterQuiz(new SeededRandom(5), withMusic: true, scene: scene, prepare: null))
        {
            paused.Music!.Pause();
            // Loading the scene again with the music already paused makes the scene's start set
            // the marker, with no button press involved. The marker is looked up after the reload
            // because the scene has been built anew.
            SceneManager.LoadScene(scene);
            paused.Host.Step(2);
            var marker = scene == LPScene.Name ? paused.Manager.banMusic! : paused.Menu.banMusic!;
            Assert.True(marker.ActiveSelf); // the music was paused (as the viewer leaves it) when the scene started
        }
        using (var alone = new LetterQuiz(new SeededRandom(5), scene: scene))
        {
            var marker = scene == LPScene.Name ? alone.Manager.banMusic! : alone.Menu.banMusic!;
            alone.Press(alone.Find("MusicButton"));
            Assert.False(marker.ActiveSelf); // without the music object the button does nothing
        }
    }
}
