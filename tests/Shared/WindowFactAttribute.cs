namespace Brackenlow.Testing;

/// <summary>
/// A test that opens a real window. It is skipped, with one line saying why and what to install, where no window
/// can be had: no display and no Xvfb, Xvfb that does not start, or no OpenGL driver. Under CI it always runs, so a
/// broken machine fails there rather than passing quietly.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        Skip = WindowAvailability.SkipReason;
    }
}

/// <summary>The data-driven form of <see cref="WindowFactAttribute"/>.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        Skip = WindowAvailability.SkipReason;
    }
}
