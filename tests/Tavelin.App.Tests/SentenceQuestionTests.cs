/*
 * Checks the sentence quiz from its text file to its screen: the order of the questions, the three
 * answers offered, the timings, the sounds, the touch handling and what happens with damaged
 * files. Most tests build a SentenceQuiz around a random source, call WaitForAnswers until the
 * buttons can be used, then act and read the Manager's state and the host's log. The random
 * sources matter most: a shuffle takes sixty draws, and after it a question takes one draw for the
 * right button and one for each wrong answer, so a scripted source must supply its numbers in that
 * order. Sentence lines, question ids and buttons count from 0, while line numbers in the log
 * count from 1.
 */
using System.Numerics;
using Tavelin.App.AR;
using Tavelin.App.Common;
using Tavelin.App.Scenes;
using Tavelin.App.Sentence;
using Tavelin.Engine;
using Tavelin.Engine.Typography;
using Tavelin.Engine.UI;

namespace Tavelin.App.Tests;

public class SentenceQuestionTests
{
    // Sixty draws of 0 shuffle the order to 59, 0, 1, ..., 58: the first question is object 59.
    private static readonly int[] ZeroShuffle = new int[60];

    [Fact]
    public void The_shipped_sentence_file_ends_its_lines_in_CR_LF_and_the_last_in_CR_and_every_sentence_has_its_recording()
    {
        var bytes = Resources.Load<TextAsset>("Text/sentences")!.Bytes;
        // The split is on LF alone, so each line keeps its CR. That is why the last line must end
        // in CR too, and why the pattern below asks for a full stop directly before it.
        Assert.Equal((byte)'\r', bytes[^1]);
        var lines = System.Text.Encoding.UTF8.GetString(bytes).Split('\n');
        Assert.True(lines.Length >= 60);
        Assert.Equal(Catalogue.Names.Count, lines.Length);
        Assert.All(lines, l => Assert.Matches(@"^[^\r]+\.\r$", l));
        foreach (var sentence in SentenceQuiz.ShippedSentences)
            Assert.True(Resources.Load<AudioClip>("LpLocalSentence/" + sentence[..^1]) is not null, $"no recording for '{sentence}'");
    }

    [Theory]
    // right button, then the draw for each other button in button order; the lines (0-based) the buttons show
    [InlineData(0, 0, 0, 59, 0, 1)]
    [InlineData(1, 0, 0, 0, 59, 1)]
    // The top draws: the entry before the end of the list each time, so the last line (63) is never offered.
    [InlineData(2, 61, 60, 62, 61, 59)]
    public void A_question_puts_its_sentence_on_the_drawn_button_and_two_others_that_are_never_the_list_end(
        int right, int draw1, int draw2, int line0, int line1, int line2)
    {
        // The script is used up in order: sixty shuffle draws, the right button, then the two
        // wrong answers.
        var random = new RecordingRandom([.. ZeroShuffle, right, draw1, draw2]);
        using var q = new SentenceQuiz(random);
        q.WaitForAnswers();
        var lines = SentenceQuiz.ShippedSentences;
        Assert.Equal(59, q.Manager.curAnswerId);
        Assert.Equal(lines[59], q.Manager.rightAnswer);
        Assert.Equal(new[] { lines[line0], lines[line1], lines[line2] }, q.Offered);
        Assert.Equal(new[] { (0, 3), (0, 62), (0, 61) }, random.IntDraws.Skip(60));
        // Each button's recording is its sentence without the full stop.
        for (var i = 0; i < 3; i++) Assert.Equal("LpLocalSentence/" + q.Offered[i][..^1], q.Answer(i).audioClip!.Name);
    }

    [Fact]
    public void Over_more_than_a_whole_order_the_wrong_answers_are_never_the_right_one_nor_twice_the_same_nor_the_last_line()
    {
        using var q = new SentenceQuiz(new SeededRandom(7));
        q.WaitForAnswers();
        var lines = SentenceQuiz.ShippedSentences;
        var asked = new List<int>();
        var rightOn = new int[3];
        // Five questions more than an order holds, so the checks also cover the start of the
        // second order.
        for (var n = 0; n < 65; n++)
        {
            asked.Add(q.Manager.curAnswerId);
            Assert.Equal(lines[q.Manager.curAnswerId], q.Manager.rightAnswer);
            Assert.Equal(3, q.Offered.Distinct().Count());
            Assert.Single(q.Offered, s => s == q.Manager.rightAnswer);
            Assert.DoesNotContain(lines[^1], q.Offered);
            rightOn[q.RightButton]++;
            // The object on show must sit at the same place in the catalogue as its sentence does
            // in the file, since one id selects both.
            Assert.Equal(q.Manager.curAnswerId, Catalogue.Names.ToList().IndexOf(q.Manager.curObject!.Name));
            // A wrong answer keeps the stars away, so no trophy comes between the questions.
            q.Manager.OnClickAnswer(q.Answer(q.WrongButton).ansText!);
            // After 1.5 s the next question is set but its buttons cannot be pressed yet, which is
            // why the loop calls OnClickAnswer directly instead of pressing.
            q.Wait(1.5f);
        }
        // Sorted, the first sixty ids must be exactly 0 to 59: none left out and none asked twice.
        Assert.Equal(Enumerable.Range(0, 60), asked.Take(60).Order());
        Assert.All(rightOn, count => Assert.True(count > 0));
    }

    /// <summary>Shuffles to 59, 0, ..., 58 first and to 58, 1, ..., 57, 0, 59 the second time; every other draw is its lowest.</summary>
    private sealed class TwoOrders : IRandomSource
    {
        /// <summary>
        /// Counts shuffle draws only, over both shuffles, so that the 61st can be told from the
        /// first.
        /// </summary>
        private int _shuffleDraws;

        public int Range(int min, int max)
        {
            // The upper bound 60 marks a shuffle draw. The draws for a question have the bounds 3,
            // 62 and 61 and must not move the counter.
            if (max != 60) return min;
            // Runs from -60 to -1 in the first shuffle and from 0 to 59 in the second; the source
            // is made for these two only.
            var k = _shuffleDraws++ - 60;
            // Draw k swaps position k with the drawn position. Zeros throughout give 59, 0, ...,
            // 58; in the second shuffle, 58 at k = 0 swaps the ends of that pair, and drawing k
            // itself changes nothing.
            return k < 0 ? 0 : k == 0 ? 58 : k;
        }

        public float Range(float min, float max) => min;
    }

    [Fact]
    public void After_the_sixtieth_question_a_new_order_begins_and_does_not_repeat_the_question_just_asked()
    {
        using var q = new SentenceQuiz(new TwoOrders());
        q.WaitForAnswers();
        for (var n = 0; n < 60; n++)
        {
            // The first order is 59, 0, 1, ..., 58, so after the first question the id is one
            // behind n, and the last question asked is 58.
            Assert.Equal(n == 0 ? 59 : n - 1, q.Manager.curAnswerId);
            q.Manager.OnClickAnswer(q.Answer(q.WrongButton).ansText!);
            q.Wait(1.5f);
        }
        Assert.Contains(q.Host.Logs, l => l.Contains("all 60 questions of the order were shown; a new order begins"));
        // The second shuffle puts 58 first, which was just asked, so question 1 from the place
        // behind it has to open the order. The last check shows that 58 is only moved, not lost:
        // the order still holds all sixty ids.
        Assert.Equal(1, q.Manager.curAnswerId);
        Assert.Equal(1, q.Manager.qIndex);
        Assert.Equal(Enumerable.Range(0, 60), q.Manager.arr.Order());
    }

    [Fact]
    public void The_quiz_runs_banner_question_answer_next_question_on_its_timings()
    {
        using var q = new SentenceQuiz(new SeededRandom(3));
        var m = q.Manager;
        Assert.True(m.iphoneCanvas!.ActiveSelf);
        Assert.False(m.iphoneXCanvas!.ActiveSelf);
        // The waits add up: the banner is in at 0.25 s and gone at 1.25 s with no object yet, and
        // the first question stands at 2.2 s.
        q.Wait(0.25f);
        Assert.True(m.readyImg!.IsIn);
        q.Wait(1f);
        Assert.False(m.readyImg.IsIn);
        Assert.Null(m.curObject);
        q.Wait(0.95f);
        Assert.NotNull(m.curObject);
        Assert.True(m.qParticle!.ActiveSelf);
        Assert.Equal("Sounds/found", m.starAudioSource!.Clip!.Name);
        q.WaitForAnswers();

        var first = m.curObject;
        q.PressWrong();
        Assert.Contains("Your answer is wrond.", q.Host.Logs);
        Assert.False(m.qParticle.ActiveSelf);
        Assert.All(m.ansButtons, b => Assert.False(b.GetComponent<Button>()!.Interactable));
        // Together with the next wait this brackets the change of question: not yet at 1.4 s after
        // the answer, done by 1.55 s.
        q.Wait(1.4f);
        Assert.Same(first, m.curObject);
        q.Wait(0.15f);
        Assert.NotSame(first, m.curObject);
        Assert.Equal(2, m.qIndex);
        // The new answers need time to arrive: 0.9 s later they still cannot be pressed, but
        // within a further 0.6 s they can.
        q.Wait(0.9f);
        Assert.False(q.Answerable);
        Assert.True(q.Host.StepUntil(() => q.Answerable, 0.6f));
    }

    [Fact]
    public void The_question_object_stands_in_the_quiz_state_plays_at_the_end_of_its_first_frame_and_turns_but_ignores_taps()
    {
        using var q = new SentenceQuiz(new SeededRandom(5));
        // Stops at the first frame that has an object, so that the single step below covers the
        // moment its sound starts.
        q.Host.StepUntil(() => q.Manager.curObject is not null, 5f);
        var obj = q.Manager.curObject!;
        Assert.Equal(LPLocalScene.StandPoint, obj.Transform.Position);
        Assert.Equal(Quaternion.Identity, obj.Transform.Rotation);
        Assert.Equal(ObjectScript.State.ON_LP, obj.GetComponent<ObjectScript>()!.curState);
        var anim = obj.GetComponentInChildren<AnimateSoundScript>()!;
        q.Host.Step();
        Assert.True(anim.audioSource!.IsPlaying);
        Assert.Same(anim.animationInfos[^1].audioClip, anim.audioSource.Clip);
        // A tap that played the next animation would change this index, so an equal value after
        // the click shows that the tap was ignored.
        var played = anim.index;

        q.WaitForAnswers();
        q.Host.TimeStep = 0.05f;
        var camera = Camera.Main!;
        var onScreen = camera.WorldToScreenPoint(obj.Transform.Position + new Vector3(0, 0.3f, 0));
        // WorldToScreenPoint measures y from the bottom of the screen and Click from the top, so y
        // is turned over. The point aimed at lies 0.3 above the stand point, on the object rather
        // than at its foot.
        var at = new Vector2(onScreen.X, Screen.Height - onScreen.Y);
        q.Host.Click(at.X, at.Y);
        Assert.Equal(played, anim.index);
        q.Host.Drag(at, at + new Vector2(120, 0), 4);
        Assert.NotEqual(Quaternion.Identity, obj.Transform.Rotation);
    }

    [Fact]
    public void In_the_sentence_quiz_the_sun_starts_its_model_at_0_8_and_a_pinch_scales_the_model_within_its_limits()
    {
        var sun = Catalogue.Names.ToList().IndexOf("sun");
        // The first draw swaps the sun to the front; the others leave every position as it is.
        int[] shuffle = [sun, .. Enumerable.Range(1, 59)];
        // The three zeros after the shuffle are the draws for the right button and the two wrong
        // answers.
        using var q = new SentenceQuiz(new ScriptedRandom([.. shuffle, 0, 0, 0]));
        q.WaitForAnswers();
        var obj = q.Manager.curObject!;
        Assert.Equal("sun", obj.Name);
        // Scaling acts on the first child, not on the question object itself, so the child's scale
        // is the one to read.
        var model = obj.Transform.GetChild(0);
        Assert.Equal(new Vector3(0.8f), model.LocalScale);
        // Both fingers first rest 100 px apart for one step, which gives the pinch a starting
        // distance.
        q.Host.SetTouches((1, 200, 400), (2, 300, 400));
        q.Host.Step();
        for (var i = 1; i <= 40; i++)
        {
            // Each step spreads the fingers by 8 px, up to 420 px apart at i = 40. That is far
            // enough to reach the limit, where the scale must stop at exactly scaleMax.
            q.Host.SetTouches((1, 200 - 4 * i, 400), (2, 300 + 4 * i, 400));
            q.Host.Step();
        }
        Assert.Equal(new Vector3(obj.GetComponent<ObjectScript>()!.scaleMax), model.LocalScale);
        // Lifts both fingers and lets one step take in the release.
        q.Host.SetTouches();
        q.Host.Step();
    }

    [Fact]
    public void A_speaker_reads_its_own_sentence_aloud_without_answering()
    {
        using var q = new SentenceQuiz(new SeededRandom(11));
        q.WaitForAnswers();
        var voice = q.Manager.GetComponent<AudioSource>()!;
        var objectSound = q.Manager.curObject!.GetComponent<AudioSource>()!;
        var animated = q.Manager.curObject.GetComponentInChildren<AnimateSoundScript>()!;
        for (var i = 0; i < 3; i++)
        {
            // The object's sound is started again for every speaker, so that each of the three has
            // something to silence.
            animated.PlayAnimSound();
            Assert.True(objectSound.IsPlaying);
            var speaker = q.Manager.ansButtons[i].Transform.Children.Single(c => c.GameObject.Name == "PlaySentence").GameObject;
            q.Click(speaker);
            Assert.True(voice.IsPlaying);
            Assert.Equal("LpLocalSentence/" + q.Offered[i][..^1], voice.Clip!.Name);
            Assert.False(objectSound.IsPlaying);
        }
        // Buttons still usable and particles still running show that the click on a speaker was
        // not taken as an answer.
        Assert.True(q.Answerable);
        Assert.True(q.Manager.qParticle!.ActiveSelf);
        Assert.DoesNotContain(q.Host.Logs, l => l.Contains("You Correct.") || l.Contains("wrond"));
    }

    [Fact]
    public void A_sentence_being_read_stops_at_the_answer_and_a_leaving_answer_is_not_read()
    {
        using var q = new SentenceQuiz(new SeededRandom(5));
        q.WaitForAnswers();
        var voice = q.Manager.GetComponent<AudioSource>()!;
        GameObject Speaker(int i) =>
            q.Manager.ansButtons[i].Transform.Children.Single(c => c.GameObject.Name == "PlaySentence").GameObject;

        // The speaker of a wrong button is used, so the sentence being read differs from the
        // answer then pressed.
        q.Click(Speaker(q.WrongButton));
        Assert.True(voice.IsPlaying);
        q.PressRight();
        Assert.False(voice.IsPlaying);
        Assert.True(q.Manager.starAudioSource!.IsPlaying);

        // The answers are on their way out: their speakers stay silent.
        q.Click(Speaker(0));
        Assert.False(voice.IsPlaying);

        // Once the next answers have arrived the speakers must work again, and read the new
        // sentences.
        q.WaitForAnswers();
        q.Click(Speaker(0));
        Assert.True(voice.IsPlaying);
        Assert.Equal("LpLocalSentence/" + q.Offered[0][..^1], voice.Clip!.Name);
    }

    [Fact]
    public void A_question_list_button_opens_its_question_at_once_and_the_order_then_skips_a_position()
    {
        // These draws give the same order as ZeroShuffle: 59, 0, 1, ..., 58.
        using var q = new SentenceQuiz(new EdgeSource(top: false));
        q.WaitForAnswers();
        Assert.Equal(59, q.Manager.curAnswerId);
        var tick = new GameObject("Tick");
        var listButton = new GameObject("Question5");
        tick.Transform.SetParent(listButton.Transform, keepWorld: false);
        var script = new ScrollButtonScript { id = 5, rightImg = tick };
        listButton.AddComponent(script);
        // The step lets the new script start, after which the tick must be hidden until
        // SetRight(1) shows it.
        q.Host.Step();
        Assert.False(tick.ActiveSelf);
        script.SetRight(1);
        Assert.True(tick.ActiveSelf);
        script.SetRight(2);
        Assert.False(tick.ActiveSelf);

        script.OnClickButton();
        Assert.Equal(5, q.Manager.curAnswerId);
        Assert.Equal(SentenceQuiz.ShippedSentences[5], q.Manager.rightAnswer);
        // Question 5 came from the button and not from the order, yet qIndex moves from 1 to 2, so
        // one position of the order is spent.
        Assert.Equal(2, q.Manager.qIndex);
        q.WaitForAnswers();
        q.PressWrong();
        q.Wait(1.5f);
        // The order is 59, 0, 1, ...: position 1 (question 0) was used up by the list button.
        Assert.Equal(1, q.Manager.curAnswerId);
    }

    public static TheoryData<string, string, int> BrokenFiles()
    {
        var lines = SentenceQuiz.ShippedSentences;
        // Rebuilds the layout of the shipped file, CR LF between lines and a lone CR at the end,
        // so each case differs from it only in the damage it adds.
        string File(IEnumerable<string> l) => string.Join("\r\n", l) + "\r";
        return new TheoryData<string, string, int>
        {
            // line 60 (question 59, the first one asked) is empty: it is skipped and question 0 comes instead
            { File(lines.Select((l, i) => i == 59 ? "" : l)), "line 60 is empty", 0 },
            // the same line lost its CR: it is kept whole, full stop and all
            { string.Join("\r\n", lines.Take(59)) + "\r\n" + lines[59] + "\n" + string.Join("\r\n", lines.Skip(60)) + "\r", "line 60 does not end in CR", 59 },
            // a line break after the last line leaves an empty last line
            { File(lines) + "\n", "line 65 is empty", 59 },
            // fewer lines than questions: those without a line are skipped
            { File(lines.Take(10)), "has 10 lines for 60 questions", 0 },
            // too few sentences for three answers: the question is still asked
            { File(lines.Take(2)), "too few sentences", 0 },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_sentence_file_is_named_in_the_log_and_the_quiz_asks_what_it_can(string text, string logged, int firstQuestion)
    {
        // With this source question 59 is the first in the order and question 0 the second, so an
        // expected 0 means that 59 had to be skipped.
        using var q = new SentenceQuiz(new EdgeSource(top: false), text);
        q.WaitForAnswers();
        Assert.Contains(q.Host.Logs, l => l.Contains(logged));
        Assert.Equal(firstQuestion, q.Manager.curAnswerId);
        Assert.Equal(SentenceQuiz.ShippedSentences[firstQuestion], q.Manager.rightAnswer);
        Assert.Equal(q.Manager.rightAnswer, q.Offered[q.RightButton]);
        Assert.Equal("LpLocalSentence/" + q.Manager.rightAnswer[..^1], q.Answer(q.RightButton).audioClip!.Name);
        // An empty answer is allowed, as two sentences cannot fill three buttons, but one made of
        // white space alone, such as a leftover CR, is not.
        Assert.DoesNotContain(q.Offered, s => s.Length > 0 && string.IsNullOrWhiteSpace(s));
        // Even a damaged file must leave a question that can be answered and earns its star.
        q.PressRight();
        Assert.Equal(1, q.Manager.starCount);
    }

    [Fact]
    public void A_sentence_without_a_recording_is_still_asked_and_its_speaker_stays_silent()
    {
        var lines = SentenceQuiz.ShippedSentences.ToArray();
        lines[59] = "The watermelon sings a song.";
        using var q = new SentenceQuiz(new EdgeSource(top: false), string.Join("\r\n", lines.Select(l => l)) + "\r");
        q.WaitForAnswers();
        var right = q.Answer(q.RightButton);
        Assert.Equal(lines[59], right.ansText!.Value);
        Assert.Null(right.audioClip);
        // The log names the path that was looked for, which is the sentence without its full stop.
        Assert.Contains(q.Host.Logs, l => l.Contains("LpLocalSentence/The watermelon sings a song"));
        right.PlayAudio();
        Assert.False(q.Manager.GetComponent<AudioSource>()!.IsPlaying);
        // The missing recording silences only the speaker: the right answer still counts.
        q.PressRight();
        Assert.Equal(1, q.Manager.starCount);
    }

    [Fact]
    public void Every_shipped_sentence_fits_inside_its_button_at_the_reading_size()
    {
        // The text area is the button less its insets, where X and Y are taken off the width and Z
        // and W off the height.
        var box = LPLocalSceneUi.AnswerSize - new Vector2(LPLocalSceneUi.TextInsets.X + LPLocalSceneUi.TextInsets.Y,
            LPLocalSceneUi.TextInsets.Z + LPLocalSceneUi.TextInsets.W);
        // At 1280×720 a canvas unit is two thirds of a pixel: the sentences are 40 px letters.
        Assert.True(LPLocalSceneUi.SentenceSize * 720f / 1080f >= 36f);
        foreach (var sentence in SentenceQuiz.ShippedSentences)
        {
            // The text is wrapped at the width of the box, so a sentence that is too long shows up
            // as extra height or a third line, and a single word that is too wide as extra width.
            var rendered = TextRasterizer.Render(new TextRequest(sentence, "us", (int)LPLocalSceneUi.SentenceSize, true, (int)box.X));
            Assert.True(rendered.BlockSize.X <= box.X && rendered.BlockSize.Y <= box.Y,
                $"'{sentence}' needs {rendered.BlockSize} in a {box} box");
            Assert.True(rendered.LineCount <= 2, $"'{sentence}' takes {rendered.LineCount} lines");
        }
    }
}
