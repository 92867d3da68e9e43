using System.IO.Pipelines;
using Microsoft.AspNetCore.Connections;

namespace Orvenda.Server.Limits;

/// <summary>
/// Lets a request that arrived whole be served although its client closed its side straight after sending. The
/// HTTP server takes the end of a connection's input for the client's leaving and drops what it has not read yet,
/// so the end is kept back while the server is still taking the data that came before it.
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
        // The length of the buffer last handed on with its end kept back.
        private long _hidden = -1;

        // The last result read at the end of the input, while it is not yet advanced past.
        private ReadResult? _unadvanced;

        public override async ValueTask<ReadResult> ReadAsync(CancellationToken cancellationToken = default)
        {
            // A reader that reads again without advancing has given up on this data: it meets the end now.
            if (_unadvanced is { } last) return new ReadResult(last.Buffer, last.IsCanceled, isCompleted: true);
            return Hide(await inner.ReadAsync(cancellationToken));
        }

        public override bool TryRead(out ReadResult result)
        {
            if (_unadvanced is { } last)
            {
                result = new ReadResult(last.Buffer, last.IsCanceled, isCompleted: true);
                return true;
            }
            if (!inner.TryRead(out result)) return false;
            result = Hide(result);
            return true;
        }

        // Data that came with the end is handed on as data only while the server takes some of it each time; once
        // it takes nothing more (a request cut short), the end is shown, so nothing waits for data that cannot come.
        private ReadResult Hide(ReadResult r)
        {
            if (!r.IsCompleted) return r;
            _unadvanced = r;
            if (r.Buffer.IsEmpty || r.Buffer.Length == _hidden) return r;
            _hidden = r.Buffer.Length;
            return new ReadResult(r.Buffer, r.IsCanceled, isCompleted: false);
        }

        public override void AdvanceTo(SequencePosition consumed)
        {
            _unadvanced = null;
            inner.AdvanceTo(consumed);
        }

        public override void AdvanceTo(SequencePosition consumed, SequencePosition examined)
        {
            _unadvanced = null;
            inner.AdvanceTo(consumed, examined);
        }

        public override void CancelPendingRead() => inner.CancelPendingRead();
        public override void Complete(Exception? exception = null) => inner.Complete(exception);
        public override ValueTask CompleteAsync(Exception? exception = null) => inner.CompleteAsync(exception);
    }
}
