using System.IO.Pipelines;
using Microsoft.AspNetCore.Connections;

namespace Orvenda.Server.Limits;

/// <summary>
/// Lets a request that arrived whole be served although its client closed its side straight after sending: the
/// end of the input is shown to the server only once everything before it has been read, so the last request's
/// body still counts as complete.
/// </summary>
public static class WholeRequestInput
{
    /// <summary>The connection middleware.</summary>
    public static ConnectionDelegate Wrap(ConnectionDelegate next) => connection =>
    {
        connection.Transport = new Duplex(new Reader(connection.Transport.Input), connection.Transport.Output);
        return next(connection);
    };

    private sealed class Duplex(PipeReader input, PipeWriter output) : IDuplexPipe
    {
        public PipeReader Input { get; } = input;
        public PipeWriter Output { get; } = output;
    }

    private sealed class Reader(PipeReader inner) : PipeReader
    {
        // The length of the buffer last handed on with its end hidden.
        private long _hidden = -1;

        public override async ValueTask<ReadResult> ReadAsync(CancellationToken cancellationToken = default) =>
            Hide(await inner.ReadAsync(cancellationToken));

        public override bool TryRead(out ReadResult result)
        {
            if (!inner.TryRead(out result)) return false;
            result = Hide(result);
            return true;
        }

        // Data that came with the end is handed on as data only while the server takes some of it each time; once
        // it takes nothing more (a request cut short), the end is shown, so nothing waits for data that cannot come.
        private ReadResult Hide(ReadResult r)
        {
            if (!r.IsCompleted || r.Buffer.IsEmpty || r.Buffer.Length == _hidden) return r;
            _hidden = r.Buffer.Length;
            return new ReadResult(r.Buffer, r.IsCanceled, isCompleted: false);
        }

        public override void AdvanceTo(SequencePosition consumed) => inner.AdvanceTo(consumed);
        public override void AdvanceTo(SequencePosition consumed, SequencePosition examined) => inner.AdvanceTo(consumed, examined);
        public override void CancelPendingRead() => inner.CancelPendingRead();
        public override void Complete(Exception? exception = null) => inner.Complete(exception);
        public override ValueTask CompleteAsync(Exception? exception = null) => inner.CompleteAsync(exception);
    }
}
