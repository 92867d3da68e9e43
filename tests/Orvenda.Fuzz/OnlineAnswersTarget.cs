namespace Orvenda.Fuzz;

/// <summary>
/// The data server's answers. The answer parser is being written on another branch; until it is in, this target is
/// listed but not run (<see cref="Ready"/> is false). To fill the slot: in <see cref="Run"/>, parse the input as an
/// answer and apply every key of it with an in-memory preference store in <c>publicMethods.Store</c> (the parser
/// reports a missing or mistyped member by returning false, which is fine; any exception is a failure); set
/// <see cref="Ready"/>; put a few real answers in corpus/answers. CI and the saved-input tests pick it up by itself.
/// </summary>
public sealed class OnlineAnswersTarget : IFuzzTarget
{
    /// <summary>Whether the parser is in and the target runs.</summary>
    public static bool Ready => false;

    public string Name => "answers";

    public void Run(ReadOnlySpan<byte> input)
    {
        if (!Ready) throw new NotSupportedException("The online answers parser is not in yet.");
    }
}
