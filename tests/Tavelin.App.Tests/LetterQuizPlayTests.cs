using System.Numerics;
using Tavelin.App.Common;
using Tavelin.App.Scenes;
using Tavelin.Engine;
using Tavelin.Engine.UI;
using static Tavelin.App.Tests.LetterQuiz;

namespace Tavelin.App.Tests;

/// <summary>What a child runs into while playing the letter quiz: quick answers, a zoomed model.</summary>
public class LetterQuizPlayTests
{
    [Fact]
    public void The_spoken_word_never_plays_over_the_answer_sound_even_when_the_child_answers_before_it_was_said()
    {
        var random = new ScriptedRandom([.. StartDraws(), .. Question(type: 2), .. Question(type: 2, slot: 1)]);
        using var q = new LetterQuiz(random);
        var word = q.Manager.qSound!.GetComponent<AudioSource>()!;
        q.Wait(2.7f); // the first question says itself once its panel has arrived
        Assert.True(word.IsPlaying);
        q.Answer(q.RightSlot);
        Assert.False(word.IsPlaying);
        Assert.Equal("Sounds/praise1", q.Playing);
        q.Press(q.Find("SayAgain")); // the panel is still there, but the question has been answered
        Assert.False(word.IsPlaying);

        q.Wait(3.1f); // the next spoken question is built; its panel is still on its way in
        Assert.Equal(2, q.Manager.qIndex);
        q.Wait(0.2f);
        q.Answer(q.RightSlot);
        Assert.Equal("Sounds/praise2", q.Playing);
        q.Wait(0.5f); // past the moment the panel arrived
        Assert.False(word.IsPlaying);
        Assert.Equal("Sounds/praise2", q.Playing);
    }

    [Fact]
    public void Once_answered_the_right_answer_shows_its_tick_whichever_was_pressed_and_the_next_question_starts_without_one()
    {
        var random = new ScriptedRandom([.. StartDraws(), .. Question(slot: 0), .. Question(type: 1, slot: 2), .. Question()]);
        using var q = new LetterQuiz(random);
        bool[] Ticks() => Enumerable.Range(0, 3).Select(s => q.Button(s).rightMark!.ActiveInHierarchy).ToArray();
        q.Wait(2.8f);
        Assert.Equal([false, false, false], Ticks());
        q.Answer(1); // wrong: the tick goes to the right picture
        Assert.Equal("Sounds/wrong", q.Playing);
        Assert.Equal([true, false, false], Ticks());

        q.Wait(3.3f); // a model question with words on the buttons
        Assert.Equal([false, false, false], Ticks());
        q.Answer(2);
        Assert.Equal("You're right.", q.Host.Logs[^1]);
        Assert.Equal([false, false, true], Ticks());
        q.Wait(3.3f);
        Assert.Equal([false, false, false], Ticks());
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 1100)]
    [InlineData(1920, 1080)]
    public void A_model_zoomed_with_the_wheel_grows_but_stays_below_the_stars_and_above_the_answers(int width, int height)
    {
        var random = new ScriptedRandom([.. StartDraws(order: [0, 1, 2]), .. Question(type: 1)]);
        using var q = new LetterQuiz(random, new[] { "cat", "bee", "dog" }.Select(ObjectTemplates.For).ToArray());
        q.Host.SetScreenSize(width, height);
        q.Wait(2.7f);
        var model = q.Manager.curObject!;
        var middle = q.Find("QuestionArea").Rect().ScreenCenter()!.Value;
        q.Host.PointerMove(middle.X, middle.Y);
        for (var i = 0; i < 40; i++)
        {
            q.Host.Input.Scroll(2);
            q.Host.Step();
        }
        q.Host.Step();

        var (min, max) = ScreenBounds(model);
        Assert.True(model.Transform.LocalScale.X > 1.05f, $"the model did not grow ({model.Transform.LocalScale.X})");
        float Bottom(string name) => q.Find(name).Rect().ScreenQuad()!.Value.BottomRight.Y;
        float Top(string name) => q.Find(name).Rect().ScreenQuad()!.Value.TopLeft.Y;
        // Screen rows from the top: the model's top lies below the stars and the corner buttons, its foot above the answers.
        var (modelTop, modelBottom) = (height - max.Y, height - min.Y);
        Assert.True(modelTop >= Bottom("StarBar") && modelTop >= Bottom("HomeButton"), $"the model reaches up to {modelTop}");
        Assert.True(modelBottom <= Top("AnsButton1"), $"the model reaches down to {modelBottom}");
        Assert.InRange(min.X, 0f, width);
        Assert.InRange(max.X, 0f, width);
    }

    // The screen rectangle (pixels, y up) around the model's meshes.
    private static (Vector2 Min, Vector2 Max) ScreenBounds(GameObject model)
    {
        var camera = Camera.Main!;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var renderer in model.GetComponentsInChildren<MeshRenderer>())
        {
            var mesh = renderer.Mesh!;
            for (var corner = 0; corner < 8; corner++)
            {
                var local = new Vector3(
                    (corner & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X,
                    (corner & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y,
                    (corner & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
                var p = camera.WorldToScreenPoint(Vector3.Transform(local, renderer.Transform.LocalToWorldMatrix));
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
        }
        return (min, max);
    }
}
