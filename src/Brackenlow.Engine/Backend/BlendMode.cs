namespace Brackenlow.Engine.Backend;

/// <summary>How a drawn shape mixes with what is below it.</summary>
public enum BlendMode
{
    Alpha,
    Additive,
}
