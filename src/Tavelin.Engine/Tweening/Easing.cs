/*
 * Maps time progress to value progress for each Ease. Evaluate clamps the time, settles both ends
 * itself and picks a formula; most families define only one direction, and Out and InOut derive
 * the others from it. Results between the ends may leave 0 to 1 for the Back and Elastic curves.
 */
namespace Tavelin.Engine.Tweening;

/// <summary>The easing formulas. Every curve gives exactly 0 at t = 0 and exactly 1 at t = 1.</summary>
public static class Easing
{
    /// <summary>Overshoot of the Back curves (about 10 % past the end).</summary>
    public const float BackOvershoot = 1.70158f;

    /// <summary>The eased progress for time progress <paramref name="t"/>, which is clamped to [0, 1].</summary>
    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        // The ends return early because some formulas miss them: ExpoIn(0) is 2^-10, about 0.001.
        if (t == 0f || t == 1f) return t;
        return ease switch
        {
            Ease.Linear => t,
            Ease.InQuad => t * t,
            Ease.OutQuad => 1 - (1 - t) * (1 - t),
            Ease.InOutQuad => InOut(t, x => x * x),
            Ease.InSine => 1 - MathF.Cos(t * MathF.PI / 2),
            Ease.OutSine => MathF.Sin(t * MathF.PI / 2),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1) / 2,
            Ease.InCubic => t * t * t,
            Ease.OutCubic => Out(t, x => x * x * x),
            Ease.InOutCubic => InOut(t, x => x * x * x),
            Ease.InQuart => t * t * t * t,
            Ease.OutQuart => Out(t, x => x * x * x * x),
            Ease.InOutQuart => InOut(t, x => x * x * x * x),
            Ease.InExpo => ExpoIn(t),
            Ease.OutExpo => Out(t, ExpoIn),
            Ease.InOutExpo => InOut(t, ExpoIn),
            Ease.InBack => BackIn(t),
            Ease.OutBack => Out(t, BackIn),
            Ease.InOutBack => InOut(t, BackIn),
            Ease.InElastic => ElasticIn(t),
            Ease.OutElastic => Out(t, ElasticIn),
            Ease.InOutElastic => InOut(t, ElasticIn),
            Ease.InBounce => Out(t, BounceOut),
            Ease.OutBounce => BounceOut(t),
            Ease.InOutBounce => InOut(t, x => 1 - BounceOut(1 - x)),
            _ => t,
        };
    }

    /// <summary>
    /// Plays a curve backwards and upside down. Applied to BounceOut it yields the ease-in, so the
    /// parameter may be either direction.
    /// </summary>
    private static float Out(float t, Func<float, float> easeIn) => 1 - easeIn(1 - t);

    /// <summary>
    /// Two half-size copies meeting at 0.5. Cubic at 0.75: 1 - 0.5³ / 2 = 0.9375.
    /// </summary>
    private static float InOut(float t, Func<float, float> easeIn) =>
        t < 0.5f ? easeIn(2 * t) / 2 : 1 - easeIn(2 - 2 * t) / 2;

    private static float ExpoIn(float t) => MathF.Pow(2, 10 * t - 10);

    /// <summary>
    /// Negative until t passes about 0.63 (1.70158 / 2.70158), which makes the pull-back.
    /// </summary>
    private static float BackIn(float t) => t * t * ((BackOvershoot + 1) * t - BackOvershoot);

    private static float ElasticIn(float t) =>
        -MathF.Pow(2, 10 * t - 10) * MathF.Sin((10 * t - 10.75f) * (2 * MathF.PI / 3));

    /// <summary>
    /// Four parabolas of equal curvature. Each later branch shifts t to its own lowest point before
    /// squaring: t = 0.5 becomes about -0.045, giving 0.7656.
    /// </summary>
    private static float BounceOut(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1 / d) return n * t * t;
        if (t < 2 / d) return n * (t -= 1.5f / d) * t + 0.75f;
        if (t < 2.5 / d) return n * (t -= 2.25f / d) * t + 0.9375f;
        return n * (t -= 2.625f / d) * t + 0.984375f;
    }
}
