using System.Runtime.CompilerServices;
using Tavelin.App.Common;
using Tavelin.App.Scenes;
using Tavelin.App.Sentence;
using Tavelin.Engine;
using Tavelin.Engine.Effects;
using Tavelin.Engine.Tweening;
using Tavelin.Engine.Typography;
using Tavelin.Engine.UI;

namespace Tavelin.App.Tests;

/// <summary>
/// Long play of the sentence quiz with its screen drawn every frame: whatever a question or a visit makes (objects, their
/// effects and tweens, text images) is let go again, so memory stays level however long a child plays.
/// </summary>
public class SentenceQuizMemoryTests
{
    [Fact]
    public void Over_two_whole_orders_of_questions_only_the_shown_object_lives_and_nothing_a_question_makes_piles_up()
    {
        using var q = new SentenceQuiz(new SeededRandom(11));
        q.WaitForAnswers();
        var runtime = q.Host.Runtime;
        var asked = new List<WeakReference>();
        Counts first = default, afterFirstOrder = default;
        for (var n = 0; n < 125; n++)
        {
            asked.Add(WeakOf(q.Manager.curObject!));
            // Wrong answers only: no trophy comes between the questions, so every step is one new question.
            q.Manager.OnClickAnswer(q.Answer(q.WrongButton).ansText!);
            Assert.True(StepDrawn(q, () => q.Answerable && q.Manager.curObject is not null, 10f), $"question {n + 2} never came");
            var now = Counts.Of(runtime, q.Manager.curObject);
            if (n == 0) first = now;
            if (n == 62) afterFirstOrder = now;
            Assert.Equal(first.Objects, now.Objects);
            Assert.InRange(now.Particles, 0, first.Particles + 1);
            Assert.InRange(now.Tweens, 0, first.Tweens + 3);
        }
        // Every sentence has been on a button by the end of the first order: the second adds no text image.
        Assert.Equal(afterFirstOrder.Texts, Counts.Of(runtime, q.Manager.curObject).Texts);

        Collect();
        // Of 125 objects shown, only the one on the stand now (made after the last of these) is still held by anything.
        Assert.Equal(0, asked.Count(w => w.IsAlive));
    }

    [Fact]
    public void Leaving_the_quiz_for_its_menu_and_coming_back_lets_every_earlier_visit_go()
    {
        using var q = new SentenceQuiz(new SeededRandom(12));
        SceneManager.Register(LPMenuScene.Definition);
        var visits = new List<WeakReference>();
        var objects = 0;
        for (var n = 0; n < 12; n++)
        {
            Assert.True(StepDrawn(q, () => LPLocalManager.instance?.curObject is not null, 10f), "no question on a visit");
            if (n > 0) visits.Add(WeakOf(LPLocalManager.instance!));
            var now = Counts.Of(q.Host.Runtime, LPLocalManager.instance!.curObject).Objects;
            if (n == 1) objects = now;
            if (n > 1) Assert.Equal(objects, now);
            q.Host.Key(Key.Escape);
            Assert.True(StepDrawn(q, () => SceneManager.ActiveSceneName == LPMenuScene.Name, 10f), "Escape did not lead to the menu");
            q.Wait(0.5f);
            SceneManager.LoadScene(LPLocalScene.Name);
        }
        Assert.True(StepDrawn(q, () => LPLocalManager.instance?.curObject is not null, 10f));
        Collect();
        // The fixture holds the first visit's controller; the eleven after it are gone.
        Assert.Equal(0, visits.Count(w => w.IsAlive));
    }

    /// <summary>Live objects besides the question object's own parts, running effects and tweens, cached text images.</summary>
    private readonly record struct Counts(int Objects, int Particles, int Tweens, int Texts)
    {
        public static Counts Of(Runtime runtime, GameObject? shown) => new(
            runtime.Objects.Count - (shown is null ? 0 : Parts(shown.Transform)),
            runtime.GetSystem<ParticleSystemRunner>().Count, runtime.GetSystem<TweenSystem>().Count, TextRasterizer.Shared.Count);

        private static int Parts(Transform t) => 1 + t.Children.Sum(Parts);
    }

    /// <summary>Steps with the screen's draw list built every frame, as the window does, until the condition holds.</summary>
    private static bool StepDrawn(SentenceQuiz q, Func<bool> condition, float maxSeconds)
    {
        for (var t = 0f; t < maxSeconds; t += q.Host.TimeStep)
        {
            if (condition()) return true;
            q.Host.Step();
            UiDrawList.Build(q.Host.Runtime.ScreenWidth, q.Host.Runtime.ScreenHeight);
        }
        return condition();
    }

    // Not inlined, so no local of the caller keeps the object reachable.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference WeakOf(object o) => new(o);

    private static void Collect()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }
}
