/*
 * Checks the quiz's menu scene by running it in a LetterQuiz and watching what a player would see.
 * Tests build their own LetterQuiz with a seeded random source, move game time on with Wait or
 * Host.Step, and read the buttons, the loading panel, the active scene and the host's log. Scenes
 * and preferences go through the static SceneManager and Preferences, so a test that needs an
 * extra scene or a stored value puts it there itself. Loads that must be seen half done go through
 * StepWhileLoading, which is bounded by real time instead of game time.
 */
using Tavelin.App.Common;
using Tavelin.App.Scenes;
using Tavelin.Engine;
using Tavelin.Engine.Tweening;

namespace Tavelin.App.Tests;

public class QuizMenuTests
{
    [Fact]
    public void The_three_game_buttons_move_in_a_tenth_of_a_second_after_the_menu_opens()
    {
        using var q = new LetterQuiz(new SeededRandom(1), scene: LPMenuScene.Name);
        var buttons = new[] { q.Menu.butLP!, q.Menu.butMC!, q.Menu.butLPLocal! };
        // The two waits add up to 0.12 s: at 0.05 s no button may have arrived, and just past 0.1
        // s all three must have.
        q.Wait(0.05f);
        Assert.All(buttons, b => Assert.False(b.IsIn));
        q.Wait(0.07f);
        Assert.All(buttons, b => Assert.True(b.IsIn));
        Assert.False(q.Menu.loadingPanel!.ActiveSelf);
    }

    [Fact]
    public void A_game_button_opens_its_game_through_the_loading_screen_whose_bar_shows_the_progress()
    {
        using var q = new LetterQuiz(new SeededRandom(1), scene: LPMenuScene.Name);
        using var gate = new ManualResetEventSlim();
        SceneManager.Register(new SceneDefinition("Matching", () => new GameObject("MCManager"), progress =>
        {
            // Reports half and then holds the worker at the gate, so the bar stays at a known
            // value while it is read. The 30 s limit ends the wait even if Set is never reached.
            progress(0.5f);
            gate.Wait(TimeSpan.FromSeconds(30));
        }));
        // Only this thread opens the gate, so its steps have to return while the load is still
        // unfinished.
        q.Host.WaitForSceneLoads = false;
        q.Wait(0.7f);
        q.Press(q.Menu.butMC!.GameObject);
        Assert.True(q.Menu.loadingPanel!.ActiveSelf);
        Assert.Contains("Loading Matching: 0", q.Host.Logs);
        // Half of the preparation, which fills the first 0.8 of a load's progress.
        Assert.True(StepWhileLoading(q, () => Math.Abs(q.Menu.loadingBar!.Value - 0.4f) < 1e-4f));
        // The worker is still held here, so the menu must remain the active scene until the gate
        // opens.
        Assert.Equal(LPMenuScene.Name, SceneManager.ActiveSceneName);
        gate.Set();
        Assert.True(StepWhileLoading(q, () => SceneManager.ActiveSceneName == "Matching"));
    }

    // The preparation runs on a worker thread, which a busy machine may start late: frames are stepped until the
    // condition holds or 30 s of real time have passed, however few game seconds that is.
    private static bool StepWhileLoading(LetterQuiz q, Func<bool> condition) =>
        SpinWait.SpinUntil(() =>
        {
            // Tested before stepping, so a condition that already holds costs no further frame.
            // SpinUntil returns false when the time runs out, which the callers' Assert.True turns
            // into a failure.
            if (condition()) return true;
            q.Host.Step();
            return condition();
        }, TimeSpan.FromSeconds(30));

    [Theory]
    [InlineData(LPMenuScene.Name)]
    [InlineData(LPScene.Name)]
    public void The_quiz_scenes_find_every_picture_and_sound_they_name(string scene)
    {
        using var q = new LetterQuiz(new SeededRandom(2), scene: scene);
        q.Wait(30f); // ten questions or so, of every type
        Assert.DoesNotContain(q.Host.Logs, l => l.Contains("not found") || l.Contains("missing") || l.Contains("cannot"));
    }

    [Fact]
    public void The_letter_quiz_button_opens_the_letter_quiz()
    {
        using var q = new LetterQuiz(new SeededRandom(1), scene: LPMenuScene.Name);
        q.Wait(0.7f);
        q.Press(q.Menu.butLP!.GameObject);
        q.Host.Step();
        Assert.Equal(LPScene.Name, SceneManager.ActiveSceneName);
        Assert.NotNull(Quiz.LPManager.Instance);
    }

    [Fact]
    public void A_game_that_is_not_part_of_the_build_logs_one_line_and_the_menu_stays()
    {
        using var q = new LetterQuiz(new SeededRandom(1), scene: LPMenuScene.Name);
        q.Wait(0.7f);
        // Marks the end of the log before the press, so that Skip(before) leaves only the lines
        // added by the press and the step.
        var before = q.Host.Logs.Count;
        q.Press(q.Menu.butLPLocal!.GameObject);
        q.Host.Step();
        Assert.Single(q.Host.Logs.Skip(before));
        Assert.Contains("LPLocalScene", q.Host.Logs[^1]);
        Assert.False(q.Menu.loadingPanel!.ActiveSelf);
        Assert.Equal(LPMenuScene.Name, SceneManager.ActiveSceneName);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Home_stores_zero_under_START_MENU_and_opens_the_main_menu_directly_when_it_exists(bool mainMenuExists)
    {
        // The stored value starts at 1 and the read below also falls back to 1, so a 0 can only
        // come from the button having written it.
        using var q = new LetterQuiz(new SeededRandom(1), scene: LPMenuScene.Name, prepare: () => Preferences.SetInt("START_MENU", 1));
        if (mainMenuExists) SceneManager.Register(new SceneDefinition("MainMenu", () => new GameObject("MainMenuManager")));
        var loading = q.Menu.loadingPanel!;
        q.Press(q.Find("HomeButton"));
        // Read between the press and the next step: Home must not raise the loading panel, as the
        // Matching button does.
        Assert.False(loading.ActiveSelf);
        q.Host.Step();
        Assert.Equal(0, Preferences.GetInt("START_MENU", 1));
        Assert.Equal(mainMenuExists ? "MainMenu" : LPMenuScene.Name, SceneManager.ActiveSceneName);
        if (!mainMenuExists) Assert.Contains("main menu", q.Host.Logs[^1]);
    }
}
