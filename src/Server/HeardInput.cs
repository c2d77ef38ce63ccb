using System.IO.Pipelines;
using System.Runtime.CompilerServices;

namespace GloamHold.Server;

/// <summary>
/// A connection's input as the web server reads it, telling the connection each time bytes come
/// (<see cref="ConnectionLimits.Tracked.Hear"/>). A keep-alive's next request is on its way from its first byte,
/// but the service counts it only once its headers are whole and it reaches the pipeline: a connection chosen to
/// close as idle in between would lose a request its player has already sent, which he cannot safely send again
/// when it is a write.
/// </summary>
internal sealed class HeardInput(PipeReader inner, ConnectionLimits.Tracked tracked, TimeProvider time) : PipeReader
{
    /// <summary>The connection's transport with its input heard; its output as it was.</summary>
    public static IDuplexPipe Around(IDuplexPipe transport, ConnectionLimits.Tracked tracked, TimeProvider time) =>
        new Duplex(new HeardInput(transport.Input, tracked, time), transport.Output);

    private sealed class Duplex(PipeReader input, PipeWriter output) : IDuplexPipe
    {
        public PipeReader Input => input;
        public PipeWriter Output => output;
    }

    public override ValueTask<ReadResult> ReadAsync(CancellationToken cancellationToken = default)
    {
        var read = inner.ReadAsync(cancellationToken);
        if (!read.IsCompletedSuccessfully) return Awaited(read);
        // Its result is taken once (a pipe's read may be one to be taken only once) and handed on as a value.
        var result = read.Result;
        Heard(result);
        return new ValueTask<ReadResult>(result);
    }

    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder<>))]
    private async ValueTask<ReadResult> Awaited(ValueTask<ReadResult> read)
    {
        var result = await read;
        Heard(result);
        return result;
    }

    public override bool TryRead(out ReadResult result)
    {
        if (!inner.TryRead(out result)) return false;
        Heard(result);
        return true;
    }

    private void Heard(in ReadResult result)
    {
        if (!result.Buffer.IsEmpty) tracked.Hear(time.Ms());
    }

    public override void AdvanceTo(SequencePosition consumed) => inner.AdvanceTo(consumed);

    public override void AdvanceTo(SequencePosition consumed, SequencePosition examined) => inner.AdvanceTo(consumed, examined);

    public override void CancelPendingRead() => inner.CancelPendingRead();

    public override void Complete(Exception? exception = null) => inner.Complete(exception);

    public override ValueTask CompleteAsync(Exception? exception = null) => inner.CompleteAsync(exception);
}
