namespace Orvenda.Fuzz;

/// <summary>
/// The online service's answers. The answer parser is being written; until it is in, this target is listed but
/// not run (<see cref="Ready"/> is false). To fill the slot: call the parser in <see cref="Run"/>, let its
/// documented refusal pass and everything else out, set <see cref="Ready"/>, and put a few answers in
/// corpus/answers.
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
