namespace Tavelin.Engine.Tweening;

/// <summary>Easing curves: how a tween's progress (0 to 1 in time) maps to its value's progress.</summary>
public enum Ease
{
    /// <summary>Constant speed.</summary>
    Linear,
    /// <summary>Quadratic, starting slowly.</summary>
    InQuad,
    /// <summary>Quadratic, ending slowly.</summary>
    OutQuad,
    /// <summary>Quadratic, slow at both ends.</summary>
    InOutQuad,
    /// <summary>Sine, starting slowly.</summary>
    InSine,
    /// <summary>Sine, ending slowly.</summary>
    OutSine,
    /// <summary>Sine, slow at both ends.</summary>
    InOutSine,
    /// <summary>Cubic, starting slowly.</summary>
    InCubic,
    /// <summary>Cubic, ending slowly.</summary>
    OutCubic,
    /// <summary>Cubic, slow at both ends.</summary>
    InOutCubic,
    /// <summary>Quartic, starting slowly.</summary>
    InQuart,
    /// <summary>Quartic, ending slowly.</summary>
    OutQuart,
    /// <summary>Quartic, slow at both ends.</summary>
    InOutQuart,
    /// <summary>Exponential, starting very slowly.</summary>
    InExpo,
    /// <summary>Exponential, ending very slowly.</summary>
    OutExpo,
    /// <summary>Exponential, very slow at both ends.</summary>
    InOutExpo,
    /// <summary>Pulls back below the start before moving (overshoot 1.70158).</summary>
    InBack,
    /// <summary>Overshoots the end and settles back (overshoot 1.70158).</summary>
    OutBack,
    /// <summary>Pulls back at the start and overshoots at the end.</summary>
    InOutBack,
    /// <summary>Springs away from the start.</summary>
    InElastic,
    /// <summary>Springs around the end before settling.</summary>
    OutElastic,
    /// <summary>Springs at both ends.</summary>
    InOutElastic,
    /// <summary>Bounces off the start.</summary>
    InBounce,
    /// <summary>Bounces on the end like a dropped ball.</summary>
    OutBounce,
    /// <summary>Bounces at both ends.</summary>
    InOutBounce,
}
