namespace Flommet;

/// <summary>The ease curves of <see cref="Tweener"/>: linear, then per family the forms in, out, in-out and out-in.</summary>
public enum TweenerEaseType
{
#pragma warning disable CS1591 // the names say it
    Linear = 0,
    EaseInQuad, EaseOutQuad, EaseInOutQuad, EaseOutInQuad,
    EaseInCubic, EaseOutCubic, EaseInOutCubic, EaseOutInCubic,
    EaseInQuart, EaseOutQuart, EaseInOutQuart, EaseOutInQuart,
    EaseInQuint, EaseOutQuint, EaseInOutQuint, EaseOutInQuint,
    EaseInSine, EaseOutSine, EaseInOutSine, EaseOutInSine,
    EaseInExpo, EaseOutExpo, EaseInOutExpo, EaseOutInExpo,
    EaseInCirc, EaseOutCirc, EaseInOutCirc, EaseOutInCirc,
    EaseInElastic, EaseOutElastic, EaseInOutElastic, EaseOutInElastic,
    EaseInBack, EaseOutBack, EaseInOutBack, EaseOutInBack,
    EaseInBounce, EaseOutBounce, EaseInOutBounce, EaseOutInBounce,
#pragma warning restore CS1591
}
