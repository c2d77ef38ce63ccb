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
        return new ValueTask<ReadResult>(Heard(read.Result));
    }

    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder<>))]
    private async ValueTask<ReadResult> Awaited(ValueTask<ReadResult> read)
    {
        return Heard(await read);
    }

    public override bool TryRead(out ReadResult result)
    {
        if (!inner.TryRead(out result)) return false;
        result = Heard(result);
        return true;
    }

    /// <summary>
    /// Tells the connection of the bytes that came. A client that closes while the rest of its refused body is being
    /// dropped (<see cref="ConnectionLimits.Tracked.Ending"/>) has that read called off instead, so the drop ends as
    /// it does when the connection gives way, where the web server would throw for a body cut short.
    /// </summary>
    private ReadResult Heard(in ReadResult result)
    {
        if (!result.Buffer.IsEmpty) tracked.Hear(time.Ms());
        return result.IsCompleted && Volatile.Read(ref tracked.Ending) != null ? new ReadResult(result.Buffer, isCanceled: true, isCompleted: false) : result;
    }

    public override void AdvanceTo(SequencePosition consumed) => inner.AdvanceTo(consumed);

    public override void AdvanceTo(SequencePosition consumed, SequencePosition examined) => inner.AdvanceTo(consumed, examined);

    public override void CancelPendingRead() => inner.CancelPendingRead();

    public override void Complete(Exception? exception = null) => inner.Complete(exception);

    public override ValueTask CompleteAsync(Exception? exception = null) => inner.CompleteAsync(exception);
}
