namespace Orvenda.Motion;

public partial class uTween
{
    /// <summary>How a tween repeats.</summary>
    public enum LoopType
    {
        none = 0,
        loop = 1,
        pingPong = 2,
    }

    /// <summary>The easing equation of a tween; a table may give it by name in any case ("easeInOutCubic").</summary>
    public enum EaseType
    {
        easeInQuad = 0,
        easeOutQuad = 1,
        easeInOutQuad = 2,
        easeInCubic = 3,
        easeOutCubic = 4,
        easeInOutCubic = 5,
        easeInQuart = 6,
        easeOutQuart = 7,
        easeInOutQuart = 8,
        easeInQuint = 9,
        easeOutQuint = 10,
        easeInOutQuint = 11,
        easeInSine = 12,
        easeOutSine = 13,
        easeInOutSine = 14,
        easeInExpo = 15,
        easeOutExpo = 16,
        easeInOutExpo = 17,
        easeInCirc = 18,
        easeOutCirc = 19,
        easeInOutCirc = 20,
        linear = 21,
        spring = 22,
        easeInBounce = 23,
        easeOutBounce = 24,
        easeInOutBounce = 25,
        easeInBack = 26,
        easeOutBack = 27,
        easeInOutBack = 28,
        easeInElastic = 29,
        easeOutElastic = 30,
        easeInOutElastic = 31,

        /// <summary>A wobble around zero, not a start-to-end curve: a tween given it eases linearly (with a warning).</summary>
        punch = 32,
    }

    /// <summary>The space a tween is read in; parsed from "space" but without effect on display-object moves.</summary>
    public enum Space
    {
        world = 0,
        self = 1,
    }

    /// <summary>What a tween uses for the keys its table leaves out.</summary>
    public static class Defaults
    {
        public static readonly float time = 1f;
        public static readonly float delay = 0f;
        public static readonly LoopType loopType = LoopType.none;
        public static readonly EaseType easeType = EaseType.easeOutExpo;
        public static readonly bool useRealTime = false;
        public static readonly float updateTimePercentage = 0.05f;
        public static readonly float updateTime = 0.05f;

        /// <summary>The world up vector (0, 1, 0), for look-at turns.</summary>
        public static readonly System.Numerics.Vector3 up = System.Numerics.Vector3.UnitY;

        public static readonly Space space = Space.self;
    }
}
