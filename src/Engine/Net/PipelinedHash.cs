using System.Security.Cryptography;
using System.Threading.Tasks;

namespace Sundown.Engine;

/// Hashes a body as it fills its array, on a worker beside the transfer, so the digest is ready
/// almost as soon as the last byte is in and the transfer never waits for the hash.
internal sealed class PipelinedHash
{
    // enough bytes at once that starting the worker costs nothing beside hashing them
    private const int MinBatch = 256 * 1024;

    private readonly IncrementalHash _sha;
    private readonly byte[] _bytes;
    private readonly object _gate = new();
    private int _available;
    private int _hashed;
    private bool _running;
    private Task _task = Task.CompletedTask;

    public PipelinedHash(IncrementalHash sha, byte[] bytes)
    {
        _sha = sha;
        _bytes = bytes;
    }

    /// The first `available` bytes of the array are in.
    public void Advance(int available)
    {
        lock (_gate)
        {
            _available = available;
            if (_running || available - _hashed < MinBatch) return;
            _running = true;
            _task = Task.Run(Loop);
        }
    }

    /// Hashes what is left of the first `total` bytes and waits for the worker.
    public async Task FinishAsync(int total)
    {
        Task running;
        lock (_gate)
        {
            _available = total;
            running = _task;
        }
        await running.ConfigureAwait(false);
        if (_hashed < total)
        {
            _sha.AppendData(_bytes, _hashed, total - _hashed);
            _hashed = total;
        }
    }

    private void Loop()
    {
        while (true)
        {
            int from, to;
            lock (_gate)
            {
                from = _hashed;
                to = _available;
                if (from >= to)
                {
                    _running = false;
                    return;
                }
            }
            _sha.AppendData(_bytes, from, to - from);
            lock (_gate) _hashed = to;
        }
    }
}
