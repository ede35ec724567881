using System.Collections.Generic;
using System.Text.Json;

namespace Sundown.ContentServer;

/// The faults in force; safe to change from any thread while requests are being served.
/// The first rule that matches a request applies; a rule with a count is dropped once spent.
public sealed class FaultSet
{
    private readonly object _gate = new();
    private readonly List<FaultRule> _rules = new();

    public void Add(FaultRule rule)
    {
        lock (_gate) _rules.Add(rule);
    }

    public void Clear()
    {
        lock (_gate) _rules.Clear();
    }

    public int Count
    {
        get { lock (_gate) return _rules.Count; }
    }

    /// The rule for one request to `path`, counting it against the rule's limit; null for none.
    public FaultRule Take(string path)
    {
        lock (_gate)
        {
            for (int i = 0; i < _rules.Count; i++)
            {
                var rule = _rules[i];
                if (!rule.Matches(path)) continue;
                if (rule.Remaining.HasValue)
                {
                    rule.Remaining--;
                    if (rule.Remaining.Value <= 0) _rules.RemoveAt(i);
                }
                return rule;
            }
            return null;
        }
    }

    public void WriteJson(Utf8JsonWriter json)
    {
        lock (_gate)
        {
            json.WriteStartArray("faults");
            foreach (var rule in _rules)
            {
                json.WriteStartObject();
                json.WriteString("mode", rule.Mode.ToString().ToLowerInvariant());
                if (rule.Path != null) json.WriteString("path", rule.Path);
                else json.WriteNull("path");
                if (rule.Remaining.HasValue) json.WriteNumber("remaining", rule.Remaining.Value);
                else json.WriteNull("remaining");
                json.WriteNumber("seconds", rule.Seconds);
                json.WriteNumber("rate", rule.Rate);
                json.WriteEndObject();
            }
            json.WriteEndArray();
        }
    }
}
