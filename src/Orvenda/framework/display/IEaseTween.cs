namespace Brackenlow.Core.Display;

/// <summary>Something that eases a progress value along a chosen curve.</summary>
public interface IEaseTween
{
    /// <summary>Selects the curve for the current ease type and returns it.</summary>
    EasingFunction GetEasingFunction();

    /// <summary>The eased value between <paramref name="start"/> and <paramref name="end"/> at <paramref name="value"/>.</summary>
    float ApplyEasing(float start, float end, float value);
}
