namespace Brackenlow.Engine;

/// <summary>How a drawn shape mixes with what is below it.</summary>
public enum BlendMode
{
    Alpha,
    Additive,
}
