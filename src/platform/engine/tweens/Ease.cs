namespace Brovik.Engine;

/// <summary>How a motion gathers and sheds speed. Scripts pass these as numbers, so the order is fixed.</summary>
[Lua]
public enum Ease
{
    /// <summary>No choice made: <see cref="Easing.Default"/> applies.</summary>
    Unset,
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InElastic, OutElastic, InOutElastic,
    InBack, OutBack, InOutBack,
    InBounce, OutBounce, InOutBounce,

    /// <summary>To the end, back to the start and to the end again.</summary>
    Flash,
    InFlash, OutFlash, InOutFlash,
}

/// <summary>A custom ease: how far along the motion is, normally 0 to 1, at a time within its duration.</summary>
public delegate float EaseFunction(float time, float duration);
