/*
 * Pairs an event name with text parameters; the shorter constructors chain to the last one, so
 * eventParams starts out non-null whichever is used.
 */
using System.Collections.Generic;

namespace Core.Utils
{
    /// An analytics event with text parameters; nothing sends one yet.
    public sealed class CustomEvent
    {
        public readonly string eventName;
        public readonly Dictionary<string, string> eventParams;

        public CustomEvent(string name) : this(name, null) { }

        public CustomEvent(string name, string key, string value) : this(name, new Dictionary<string, string> { [key] = value }) { }

        public CustomEvent(string name, Dictionary<string, string> parameters)
        {
            eventName = name;
            // A dictionary passed in is kept, not copied.
            eventParams = parameters ?? new Dictionary<string, string>();
        }
    }
}
