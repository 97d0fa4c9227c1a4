/*
 * Checks how the quiz makes a question: which object it asks, which wrong answers stand beside it,
 * and what each question type shows. Scripted draws fix the order, type, right slot and wrong
 * picks, so the expected words can be worked out by hand; a seeded random serves where only
 * general rules are checked over many questions. Some tests call StartQuestion directly and skip
 * the timed flow, and each such call uses up one set of question draws. The others wait for the
 * first question, which the quiz starts by itself at about 2.2 s.
 */
using Tavelin.App.AR;
using Tavelin.App.Common;
using Tavelin.App.Quiz;
using Tavelin.App.Scenes;
using Tavelin.Engine;
using Tavelin.Engine.Tweening;
using Tavelin.Engine.UI;
using static Tavelin.App.Tests.LetterQuiz;

namespace Tavelin.App.Tests;

public class LetterQuizQuestionTests
{
    /// <summary>
    /// The quiz's templates come in this order, so a number in the manager's arr is also an index
    /// into this list.
    /// </summary>
    private static readonly IReadOnlyList<string> Names = Catalogue.Names;

    [Fact]
    public void The_first_question_asks_the_second_entry_of_the_order_and_the_order_wraps_after_sixty()
    {
        // Drawing 0 for every position moves each number to the front in turn: the order is 59, 0, 1, ..., 58.
        var random = new ScriptedRandom(StartDraws(order: new int[60]));
        using var q = new LetterQuiz(random);
        Assert.Equal([59, .. Enumerable.Range(0, 59)], q.Manager.arr);

        var asked = new List<string>();
        // One more than a full round, so the last pass shows where the second round begins.
        for (var i = 0; i < 61; i++)
        {
            random.QueueInts(Question());
            q.Manager.StartQuestion();
            asked.Add(q.Asked);
            Assert.Equal(q.Asked, q.Manager.qPanelText!.Value);
        }
        // The index is raised before it is used: question 1 reads arr[1] = 0, question 59 reads
        // arr[59] = 58, question 60 wraps to arr[0] = 59 and question 61 reads arr[1] again.
        Assert.Equal(Names[0], asked[0]);
        Assert.Equal(Names[58], asked[58]);
        Assert.Equal(Names[59], asked[59]);
        Assert.Equal(Names[0], asked[60]);
        Assert.Equal(60, asked.Take(60).Distinct().Count());
    }

    [Fact]
    public void Every_question_offers_the_asked_object_once_beside_two_different_objects_and_only_the_first_sixty_are_asked()
    {
        // Without names after the sixtieth, the check on late objects below would compare with an
        // empty set and prove nothing.
        Assert.True(Names.Count > 60, "the content has objects after the sixtieth");
        using var q = new LetterQuiz(new SeededRandom(11));
        var asked = new HashSet<string>();
        var offered = new HashSet<string>();
        var types = new HashSet<QType>();
        // 240 questions are four rounds of sixty. With this fixed seed that is enough for each
        // late object to turn up as a wrong answer and for all three types to occur.
        for (var i = 0; i < 240; i++)
        {
            q.Manager.StartQuestion();
            var words = q.Words;
            Assert.Equal(3, words.Distinct().Count());
            // The buttons hold upper-case words while the asked name keeps its own case, so it is
            // raised before comparing.
            Assert.Single(words, w => w == q.Asked.ToUpperInvariant());
            asked.Add(q.Asked);
            offered.UnionWith(words.Select(w => w.ToLowerInvariant()));
            types.Add(q.Manager.curQType);
        }
        // Equality of the sets checks both sides: none of the first sixty is missed and nothing
        // beyond them is asked. Being offered as a wrong answer is wider, as the next check shows.
        Assert.Equal(Names.Take(60).ToHashSet(), asked);
        Assert.Superset(Names.Skip(60).ToHashSet(), offered);
        Assert.Equal(3, types.Count);
    }

    [Fact]
    public void Wrong_answers_are_drawn_from_what_is_left_including_the_objects_after_the_sixtieth()
    {
        var random = new ScriptedRandom(StartDraws());
        using var q = new LetterQuiz(random);
        // The order is 0..59, so the first question asks template 1. The right answer goes to slot 2; slot 0 takes the
        // last of the 63 words left (the last template), slot 1 the first.
        random.QueueInts(Question(type: 0, slot: 2, wrong1: Names.Count - 2, wrong2: 0));
        q.Manager.StartQuestion();
        Assert.Equal([Names[^1].ToUpperInvariant(), Names[0].ToUpperInvariant(), Names[1].ToUpperInvariant()], q.Words);
        // The right answer and both wrong picks are taken out of the list, so no word can be
        // offered twice. With 64 names, removing the right one leaves 63 with last index 62, which
        // is Names.Count - 2; after both picks 61 remain.
        Assert.Equal(Names.Count - 3, q.Manager.ansList.Count);
    }

    [Theory]
    [InlineData(0, QType.QLETTER)]
    [InlineData(1, QType.MODEL)]
    [InlineData(2, QType.QSOUND)]
    public void Each_question_type_shows_its_own_panel_and_fills_the_buttons_with_words_or_pictures(int draw, QType type)
    {
        var random = new ScriptedRandom([.. StartDraws(), .. Question(type: draw, slot: 1)]);
        using var q = new LetterQuiz(random);
        var m = q.Manager;
        // The first question is due at 2.2 s: not there at 2.15, built at 2.25.
        q.Wait(2.15f);
        Assert.Equal(0, m.qIndex); // the ready panel is still showing
        q.Wait(0.1f);
        Assert.Equal(type, m.curQType);
        Assert.Equal(Names[1], q.Asked);
        Assert.Equal(1, q.RightSlot);
        // These three checks together demand that the asked type's display is present and the
        // other two are not.
        Assert.Equal(type == QType.QLETTER, m.qPanel!.ActiveSelf);
        Assert.Equal(type == QType.QSOUND, m.qSound!.ActiveSelf);
        Assert.Equal(type == QType.MODEL, m.curObject is not null);
        for (var slot = 0; slot < 3; slot++)
        {
            var button = q.Button(slot);
            Assert.Equal(button.ans.ToUpperInvariant(), button.ansText!.Value); // held even while hidden
            Assert.Equal(type == QType.MODEL, button.ansText.Enabled);
            Assert.Equal(type != QType.MODEL, button.charImg!.Enabled);
            Assert.NotNull(button.charImg.Sprite);
        }

        // At 2.7 s the panels have arrived and the buttons take presses.
        q.Wait(0.45f);
        Assert.All(m.ansButtons, b => Assert.True(b.GetComponent<PanelAnimator>()!.IsIn));
        Assert.All(Enumerable.Range(0, 3), s => Assert.True(q.Pressable(s)));
        switch (type)
        {
            case QType.QLETTER:
                Assert.Equal(Names[1], m.qPanelText!.Value);
                Assert.True(m.qPanel.GetComponent<PanelAnimator>()!.IsIn);
                break;
            case QType.MODEL:
                var script = m.curObject!.GetComponent<ObjectScript>()!;
                Assert.Equal(ObjectScript.State.ON_LP, script.curState);
                Assert.Equal(Names[1], script.title);
                Assert.Equal(Names[1], m.curObject.Name);
                Assert.True(m.summonParticle!.ActiveSelf);
                Assert.True(m.curObject.GetComponent<AudioSource>()!.IsPlaying); // its animation plays with its sound
                // Held here because the next question clears curObject, and the old model must
                // then be found destroyed.
                var first = m.curObject;
                random.QueueInts(Question(type: 0));
                m.StartQuestion();
                q.Host.Step();
                Assert.True(first.IsDestroyed);
                Assert.Null(m.curObject);
                break;
            case QType.QSOUND:
                var voice = m.qSound.GetComponent<AudioSource>()!;
                // Asks for the very same clip object, so it relies on Resources giving one
                // instance per path.
                Assert.Same(Resources.Load<AudioClip>("Pronunciation/ENUS/" + LanguageTable.RecordingName(Names[1])), voice.Clip);
                // The argument true includes inactive objects; the hidden text would not be found
                // without it.
                var hidden = m.qSound.GetComponentInChildren<Text>(true)!;
                Assert.Equal(Names[1], hidden.Value);
                Assert.False(hidden.GameObject.ActiveSelf); // the child answers by ear
                Assert.True(voice.IsPlaying); // said once on arrival
                // Stopped first, so that the sound checked below can only come from the button.
                voice.Stop();
                q.Press(q.Find("SayAgain"));
                Assert.True(voice.IsPlaying);
                break;
        }
    }

    [Fact]
    public void A_spoken_question_waits_for_its_panel_before_it_speaks()
    {
        var random = new ScriptedRandom([.. StartDraws(), .. Question(type: 2)]);
        using var q = new LetterQuiz(random);
        // At 2.25 s the question exists but its panel is still moving in; by 2.65 s it has arrived
        // and the word is heard.
        q.Wait(2.25f);
        var voice = q.Manager.qSound!.GetComponent<AudioSource>()!;
        Assert.False(voice.IsPlaying);
        q.Wait(0.4f);
        Assert.True(voice.IsPlaying);
    }

    [Fact]
    public void The_answer_check_lower_cases_the_pressed_word_and_compares_it_exactly_with_the_asked_name()
    {
        // A name with a capital is asked and shown like any other, but its own button never counts as right.
        string[] names = ["ball", "Apple", "cat", "dog", "egg"];
        var templates = names.Select(n => new ObjectTemplate(n, () => new GameObject(n))).ToArray();
        // One order draw for each of the five templates, then three for the praise sounds, then
        // the questions. Drawing its own number for each position keeps the order, so the first
        // question asks index 1, Apple, and the second index 2, cat.
        var random = new ScriptedRandom([.. Enumerable.Range(0, 5), 0, 1, 2, .. Question(slot: 0), .. Question(slot: 1)]);
        using var q = new LetterQuiz(random, templates);
        Assert.Contains(q.Host.Logs, l => l.Contains("has 5 objects"));
        var m = q.Manager;

        m.StartQuestion();
        Assert.Equal("Apple", q.Asked);
        Assert.Equal("APPLE", q.Button(0).ansText!.Value);
        // The button's APPLE becomes apple, which differs from the asked Apple, so the press
        // counts as wrong. CAT becomes cat below and matches.
        m.OnClickAnswer(q.Button(0).ansText!);
        Assert.Equal("You're Wrong.", q.Host.Logs[^1]);

        m.StartQuestion();
        Assert.Equal("cat", q.Asked);
        m.OnClickAnswer(q.Button(1).ansText!);
        Assert.Equal("You're right.", q.Host.Logs[^1]);
    }

    [Fact]
    public void An_answer_button_shrinks_and_shows_its_pressed_frame_while_held_and_shows_no_picture_it_lacks()
    {
        var random = new ScriptedRandom([.. StartDraws(), .. Question()]);
        using var q = new LetterQuiz(random);
        q.Wait(2.8f);
        var button = q.Button(0);
        var centre = button.GameObject.Rect().ScreenCenter()!.Value;
        q.Host.PointerDown(centre.X, centre.Y);
        q.Host.Step();
        Assert.Equal(0.8f, button.Transform.LocalScale.X);
        Assert.Same(button.framePress, button.frameImg!.Sprite);
        q.Host.PointerUp();
        q.Host.Step();
        Assert.Equal(1f, button.Transform.LocalScale.X);
        Assert.Same(button.frameNormal, button.frameImg.Sprite);

        // An answer can also be an object: the button takes its title as the word and owns the
        // object from then on. Setting the next answer destroys it, which is checked one frame
        // later.
        var held = new GameObject("held");
        held.AddComponent<ObjectScript>().title = "cat";
        button.OnSetAnswer(held);
        Assert.Equal("cat", button.ansText!.Value);
        Assert.False(button.ansText.Enabled);
        Assert.NotNull(button.charImg!.Sprite);
        button.OnSetAnswer("nopicture", true);
        q.Host.Step();
        Assert.True(held.IsDestroyed);
        Assert.Equal("NOPICTURE", button.ansText.Value);
        Assert.Null(button.charImg.Sprite);
        Assert.Equal(0f, button.charImg.Color.W); // no empty block where the picture would be
        // Making the missing picture fully transparent must not take away the button's ability to
        // be pressed.
        Assert.True(q.Pressable(0));
    }
}
