/*
 * Keeps the request counters that tests read through the control endpoint. A transfer calls
 * BeginTransfer once and must call EndTransfer once, even when it fails, or the active count stays
 * too high. One lock guards all the fields, so they change together.
 */
using System;
using System.Collections.Generic;
using System.Text.Json;
using System.Threading;

namespace Sundown.ContentServer;

/// Counts of content requests per path and how many transfers ran at once; control requests
/// are not counted.
public sealed class ServerStats
{
    private readonly object _gate = new();
    private readonly Dictionary<string, int> _requests = new(StringComparer.Ordinal);
    private int _total;
    private int _active;
    private int _peak;

    /// <summary>
    /// Each property locks separately, so two reads may show different moments; WriteJson reports
    /// all values from one.
    /// </summary>
    public int Total { get { lock (_gate) return _total; } }
    public int Active { get { lock (_gate) return _active; } }
    public int PeakConcurrent { get { lock (_gate) return _peak; } }

    public int Requests(string path)
    {
        lock (_gate) return _requests.TryGetValue(path, out int n) ? n : 0;
    }

    public void BeginTransfer(string path)
    {
        lock (_gate)
        {
            // A path not seen yet leaves n at 0, so its first count is 1.
            _requests.TryGetValue(path, out int n);
            _requests[path] = n + 1;
            _total++;
            _active++;
            if (_active > _peak) _peak = _active;
        }
    }

    public void EndTransfer()
    {
        lock (_gate) _active--;
    }

    /// Forgets counts and the peak; transfers still running keep counting as active.
    public void Reset()
    {
        lock (_gate)
        {
            _requests.Clear();
            _total = 0;
            // With 3 transfers running the peak restarts at 3. Zeroing the active count instead
            // would drive it negative as they end.
            _peak = _active;
        }
    }

    public void WriteJson(Utf8JsonWriter json)
    {
        lock (_gate)
        {
            json.WriteNumber("total", _total);
            json.WriteNumber("active", _active);
            json.WriteNumber("peakConcurrent", _peak);
            var paths = new List<string>(_requests.Keys);
            // Sorting gives a stable order for comparing answers.
            paths.Sort(StringComparer.Ordinal);
            json.WriteStartObject("requests");
            foreach (string p in paths) json.WriteNumber(p, _requests[p]);
            json.WriteEndObject();
        }
    }
}
