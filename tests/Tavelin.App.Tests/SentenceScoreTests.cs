/*
 * Plays whole stretches of the sentence quiz through the SentenceQuiz fixture and checks what
 * answers, keys and buttons do to the stars, the trophy and its stored count, the continue window,
 * the active scene and the music markers. Each test builds its own quiz with a fixed seed, so a
 * run repeats exactly, and disposing the quiz also fails the test if a script threw. ThreeRight
 * brings a quiz to the start of the trophy sequence, and RegisterQuizMenu supplies the scene that
 * leaving needs. The waits within a test add up, so changing one shifts every later check.
 */
using Tavelin.App.Common;
using Tavelin.App.Shell;
using Tavelin.Engine;
using Tavelin.Engine.UI;

namespace Tavelin.App.Tests;

public class SentenceScoreTests
{
    /// <summary>
    /// An empty scene under the menu's name is enough, because the tests only ask which scene is
    /// active; until it is registered, leaving the quiz has nowhere to go.
    /// </summary>
    private static void RegisterQuizMenu() => SceneManager.Register(new SceneDefinition("LPMenu", () => new GameObject("Menu")));

    /// <summary>Answers right three times in a row; returns with the trophy sequence just started.</summary>
    private static void ThreeRight(SentenceQuiz q)
    {
        for (var i = 0; i < 3; i++)
        {
            // The buttons are locked or moving between questions, so each press first waits until
            // they can be pressed. No wait follows the third press, so a caller's own waits count
            // from there.
            q.WaitForAnswers();
            q.PressRight();
        }
    }

    [Fact]
    public void Stars_count_right_answers_in_a_row_a_wrong_one_takes_them_all_and_the_third_in_a_row_earns_the_trophy()
    {
        using var q = new SentenceQuiz(new SeededRandom(21));
        var m = q.Manager;
        // right, right, wrong, right, right, right: the trophy after the sixth answer, not the fifth
        bool[] answers = [true, true, false, true, true, true];
        // The wrong third answer drops the count from 2 to 0. The fifth answer is the fourth right
        // one but only brings the count back to 2; the row of three is complete at the sixth.
        int[] starsAfter = [1, 2, 0, 1, 2, 3];
        for (var n = 0; n < answers.Length; n++)
        {
            q.WaitForAnswers();
            if (answers[n]) q.PressRight();
            else q.PressWrong();
            Assert.Equal(starsAfter[n], m.starCount);
            for (var i = 0; i < 3; i++)
            {
                // Stars fill from index 0: with a count of 2, stars 0 and 1 show the won sprite
                // with their particles on, and star 2 shows the lost sprite with its particles
                // off.
                var won = i < starsAfter[n];
                Assert.Same(won ? m.starWonSprite : m.starLoseSprite, q.Star(i).Sprite);
                Assert.Equal(won, m.starParticles[i].ActiveSelf);
            }
            Assert.Equal(answers[n] ? "Sounds/star" : "Sounds/wrong", m.starAudioSource!.Clip!.Name);
            // Runs past the trophy's entrance, about half a second after the third star, so a
            // trophy started too early, at the fifth answer, would be seen here.
            q.Wait(0.6f);
            Assert.Equal(n == 5, m.trophiImage!.GameObject.ActiveSelf);
        }
        // One log line for each of the five right answers; the wrong one adds none.
        Assert.Equal(5, q.Host.Logs.Count(l => l == "You Correct."));
        // The third star takes the object away and the answers leave, locked, until the continue window.
        Assert.Null(m.curObject);
        Assert.All(m.ansButtons, b => Assert.False(b.GetComponent<Button>()!.Interactable));
    }

    [Fact]
    public void The_trophy_comes_and_goes_on_its_timings_and_the_count_is_stored_only_at_its_step()
    {
        using var q = new SentenceQuiz(new SeededRandom(4), prepare: _ =>
        {
            // Stored before the quiz opens, since the manager and its label must already show 4
            // when the fixture returns.
            Preferences.SetInt("LPL_TrophyCount", 4);
            // A second key with a different number: it must still read 9 at the end, which shows
            // that the trophy is counted under the quiz's own key only.
            Preferences.SetInt("TrophyCount", 9);
        });
        var m = q.Manager;
        Assert.Equal("4", m.trophyCountText!.Value);
        Assert.Equal(4, m.trophyCount);
        Assert.False(m.black!.ActiveSelf);
        ThreeRight(q);
        // Gives an empty string while the source is silent, so a clip that is merely assigned
        // doesn't pass for one that is heard.
        var clip = () => m.celebrateAudioSource!.IsPlaying ? m.celebrateAudioSource.Clip!.Name : "";

        // Time since the third right press, as the waits add up: at 0.45 s no trophy, at 0.55 s
        // trophy and celebration, at 3.55 s trophy leaving and stars cleared, at 4.45 s the count
        // still 4, at 4.55 s stored as 5, at 5.05 s the continue window.
        q.Wait(0.45f);
        Assert.False(m.trophiImage!.GameObject.ActiveSelf);
        q.Wait(0.1f);
        Assert.True(m.trophiImage.IsIn);
        Assert.True(m.particle!.ActiveSelf);
        Assert.Equal("Sounds/celebration", clip());
        q.Wait(3f);
        Assert.False(m.trophiImage.IsIn);
        Assert.Equal("Sounds/trophy_out", clip());
        Assert.Equal(0, m.starCount);
        Assert.All(m.starParticles, p => Assert.False(p.ActiveSelf));
        q.Wait(0.9f);
        Assert.Equal(4, Preferences.GetInt("LPL_TrophyCount", 0));
        Assert.Equal("4", m.trophyCountText.Value);
        q.Wait(0.1f);
        Assert.Equal(5, Preferences.GetInt("LPL_TrophyCount", 0));
        Assert.Equal("5", m.trophyCountText.Value);
        Assert.False(m.continueWindow!.IsIn);
        q.Wait(0.5f);
        Assert.True(m.black.ActiveSelf);
        Assert.True(m.continueWindow.IsIn);
        Assert.Equal(9, Preferences.GetInt("TrophyCount", 0));

        // Continue (tapped twice, as children do): one new question 2 s later, the answers a second after it.
        q.Wait(0.5f);
        var next = q.Ui("ContinueButton");
        q.Click(next);
        q.Click(next);
        Assert.False(m.black.ActiveSelf);
        // Read before the 2 s are over, so it is still the index of the question just answered.
        var asked = m.qIndex;
        q.Wait(1.9f);
        Assert.Null(m.curObject);
        q.Wait(0.15f);
        Assert.NotNull(m.curObject);
        Assert.Equal(asked + 1, m.qIndex);
        q.WaitForAnswers();
        // Leaves time for a second question to arrive if the second tap had started one; the index
        // must still be only one further.
        q.Wait(3f);
        Assert.Equal(asked + 1, m.qIndex);
        q.PressRight();
        Assert.Equal(1, m.starCount);
    }

    /// <summary>
    /// Counted from the third right press, 0.5 s is about when the trophy enters and 4.4 s is just
    /// short of the store, which the timing test finds between 4.45 and 4.55 s.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(4.4f)]
    public void Leaving_before_the_count_is_stored_wins_no_trophy(float after)
    {
        using var q = new SentenceQuiz(new SeededRandom(8), prepare: _ => Preferences.SetInt("LPL_TrophyCount", 4));
        RegisterQuizMenu();
        ThreeRight(q);
        q.Wait(after);
        q.Click(q.Ui("HomeButton"));
        q.Host.Step();
        Assert.Equal("LPMenu", SceneManager.ActiveSceneName);
        // In the 4.4 s case this runs well past the moment of storing, so a sequence that went on
        // after its scene was left would show as a 5.
        q.Wait(2f);
        Assert.Equal(4, Preferences.GetInt("LPL_TrophyCount", 0));
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Keys_answer_the_continue_window_and_escape_otherwise_goes_back_to_the_quiz_menu(Key key)
    {
        using var q = new SentenceQuiz(new SeededRandom(4));
        RegisterQuizMenu();
        var m = q.Manager;
        ThreeRight(q);
        q.Wait(5.5f);
        Assert.True(m.continueWindow!.IsIn);
        q.Host.Key(key);
        q.Host.Step();
        Assert.False(m.continueWindow.IsIn);
        Assert.False(m.black!.ActiveSelf);
        q.WaitForAnswers();
        // Escape must only have closed the window: the same key press may not also lead to the
        // menu.
        Assert.Equal("LPLocalScene", SceneManager.ActiveSceneName);

        // Only Escape is the back key while playing.
        q.Host.Key(key);
        q.Host.Step(2);
        Assert.Equal(key == Key.Escape ? "LPMenu" : "LPLocalScene", SceneManager.ActiveSceneName);
    }

    [Theory]
    [InlineData("HomeButton")]
    [InlineData("CancelButton")]
    public void Home_and_cancel_ask_for_the_quiz_menu_and_say_so_when_it_is_missing(string button)
    {
        using var q = new SentenceQuiz(new SeededRandom(2));
        q.WaitForAnswers();
        var press = () =>
        {
            // The cancel row calls the handler directly, so it needs no button in view.
            if (button == "HomeButton") q.Click(q.Ui(button));
            else q.Manager.OnClickCancel();
            q.Host.Step();
        };
        press();
        Assert.Equal("LPLocalScene", SceneManager.ActiveSceneName);
        Assert.Single(q.Host.Logs, l => l.Contains("quiz menu is not part of this build"));
        // Registered only now, so the second press also shows that a failed attempt to leave
        // doesn't block the next one.
        RegisterQuizMenu();
        press();
        Assert.Equal("LPMenu", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void The_music_button_plays_paused_music_hides_both_markers_and_pauses_it_again_showing_both()
    {
        AudioSource? music = null;
        using var q = new SentenceQuiz(new SeededRandom(6), prepare: host =>
        {
            // The music comes from the main menu, survives into the quiz and is paused on the way.
            SceneManager.Register(new SceneDefinition("MainMenu", () =>
            {
                var player = new GameObject("MusicPlayer");
                music = player.AddComponent<AudioSource>();
                music.Clip = Resources.Load<AudioClip>("Music/background");
                music.Loop = true;
                player.AddComponent<MusicManager>();
            }));
            // With a scene already active, the fixture changes over to the quiz from this one
            // instead of loading it as the first.
            host.LoadScene("MainMenu");
            host.Step();
            music!.Play();
            host.Step();
            // Paused after really playing, so the quiz opens with a music source that exists but
            // is silent; the first click has to resume it.
            MusicManager.Instance!.StopMusic();
        });
        q.Host.Step();
        var m = q.Manager;
        // Opening with paused music shows bannImage alone, while pausing with the button further
        // down shows bannImgeX too, so the two silent states look different.
        Assert.True(m.bannImage!.ActiveSelf);
        Assert.False(m.bannImgeX!.ActiveSelf);
        q.Click(q.Ui("MusicButton"));
        Assert.True(music!.IsPlaying);
        Assert.False(m.bannImage.ActiveSelf);
        Assert.False(m.bannImgeX.ActiveSelf);
        q.Click(q.Ui("MusicButton"));
        Assert.False(music.IsPlaying);
        Assert.True(m.bannImage.ActiveSelf);
        Assert.True(m.bannImgeX.ActiveSelf);
    }

    [Fact]
    public void Without_the_music_the_music_button_does_nothing()
    {
        using var q = new SentenceQuiz(new SeededRandom(6));
        q.Host.Step();
        // No music player was made here, and bannImage is then off from the start, unlike with
        // paused music.
        Assert.False(q.Manager.bannImage!.ActiveSelf);
        q.Click(q.Ui("MusicButton"));
        Assert.False(q.Manager.bannImage.ActiveSelf);
        Assert.False(q.Manager.bannImgeX!.ActiveSelf);
    }
}
