using System;
using System.Collections.Generic;

namespace Sundown.Engine;

/// The set of touching collider pairs, step to step. A pair touched this step that was not
/// touching before enters; one touching before stays; one not touched this step exits.
/// Reports go out after the whole step is known, exits first, then enters and stays in the
/// order the pairs were found, so callbacks may switch colliders on and off or destroy them freely.
internal sealed class ContactTracker
{
    private enum Kind : byte { Enter, Stay, Exit }

    private struct Contact
    {
        public Collider A, B;
        // the bodies as last seen touching, so an exit reaches whoever heard the enter
        public Rigidbody BodyA, BodyB;
        public long Key;
        public int Stamp;
    }

    private struct Report
    {
        public Kind Kind;
        public Collider A, B;
        public Rigidbody BodyA, BodyB;
    }

    private readonly Dictionary<long, int> _index = new(256);
    private Contact[] _contacts = new Contact[256];
    private int _count;
    private readonly List<Report> _exits = new(64);
    private readonly List<Report> _reports = new(256);
    private int _stamp;

    public int Count => _count;

    public static long Key(Collider a, Collider b) =>
        a._serial < b._serial ? ((long)a._serial << 32) | (uint)b._serial : ((long)b._serial << 32) | (uint)a._serial;

    public bool Contains(Collider a, Collider b) => _index.ContainsKey(Key(a, b));

    public void BeginStep(int stamp)
    {
        _stamp = stamp;
        _exits.Clear();
        _reports.Clear();
    }

    /// The pair touches this step; a is heard first.
    public void Touch(Collider a, Rigidbody bodyA, Collider b, Rigidbody bodyB)
    {
        long key = Key(a, b);
        if (_index.TryGetValue(key, out int i))
        {
            ref Contact c = ref _contacts[i];
            if (c.Stamp == _stamp) return;
            c.Stamp = _stamp;
            c.BodyA = bodyA; c.BodyB = bodyB;
            _reports.Add(new Report { Kind = Kind.Stay, A = a, B = b, BodyA = bodyA, BodyB = bodyB });
            return;
        }
        if (_count == _contacts.Length) Array.Resize(ref _contacts, _count * 2);
        _contacts[_count] = new Contact { A = a, B = b, BodyA = bodyA, BodyB = bodyB, Key = key, Stamp = _stamp };
        _index.Add(key, _count);
        _count++;
        _reports.Add(new Report { Kind = Kind.Enter, A = a, B = b, BodyA = bodyA, BodyB = bodyB });
    }

    /// Every pair not touched since BeginStep ends.
    public void EndStep()
    {
        for (int i = 0; i < _count; i++)
        {
            ref Contact c = ref _contacts[i];
            if (c.Stamp == _stamp) continue;
            _exits.Add(new Report { Kind = Kind.Exit, A = c.A, B = c.B, BodyA = c.BodyA, BodyB = c.BodyB });
            RemoveAt(i);
            i--;
        }
    }

    public void Dispatch()
    {
        for (int i = 0; i < _exits.Count; i++)
        {
            var r = _exits[i];
            Notify(r.A, r.BodyA, r.B, Kind.Exit);
            Notify(r.B, r.BodyB, r.A, Kind.Exit);
        }
        for (int i = 0; i < _reports.Count; i++)
        {
            var r = _reports[i];
            if (r.A._world == null || r.B._world == null)
            {
                // left the world during an earlier report of this step: a contact nobody heard
                // begin is dropped without an exit; one already known ends at the next step
                if (r.Kind == Kind.Enter && _index.TryGetValue(Key(r.A, r.B), out int at)) RemoveAt(at);
                continue;
            }
            Notify(r.A, r.BodyA, r.B, r.Kind);
            Notify(r.B, r.BodyB, r.A, r.Kind);
        }
        _exits.Clear();
        _reports.Clear();
    }

    private void RemoveAt(int i)
    {
        _index.Remove(_contacts[i].Key);
        int last = --_count;
        if (i != last)
        {
            _contacts[i] = _contacts[last];
            _index[_contacts[i].Key] = i;
        }
        _contacts[last] = default;
    }

    // the body's object hears first, then the collider's own object when it is another one
    private static void Notify(Collider self, Rigidbody body, Collider other, Kind kind)
    {
        GameObject own = self.GameObject;
        GameObject bodyObject = body?.GameObject;
        if (bodyObject != null && bodyObject != own) Send(bodyObject, other, kind);
        Send(own, other, kind);
    }

    private static void Send(GameObject go, Collider other, Kind kind)
    {
        for (int i = 0; i < go.ComponentCount; i++)
        {
            if (go.GetComponentAt(i) is not Behaviour b || !b.IsActiveAndEnabled) continue;
            if (kind == Kind.Enter) b.OnTriggerEnter(other);
            else if (kind == Kind.Stay) b.OnTriggerStay(other);
            else b.OnTriggerExit(other);
        }
    }
}
