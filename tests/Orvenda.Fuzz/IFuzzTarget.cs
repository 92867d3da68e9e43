namespace Orvenda.Fuzz;

/// <summary>
/// One parser of outside input, driven with arbitrary bytes. <see cref="Run"/> returns when the input parses or is
/// refused the documented way, and throws <see cref="FuzzFailure"/> (or lets any other exception out) when it is not.
/// </summary>
public interface IFuzzTarget
{
    /// <summary>The name used on the command line and as the corpus folder.</summary>
    string Name { get; }

    /// <summary>Feeds one input to the parser and checks what came out.</summary>
    void Run(ReadOnlySpan<byte> input);
}
