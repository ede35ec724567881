/*
 * Pairs an event name with whole-number parameters; the shorter constructors chain to the last
 * one, so eventParams starts out non-null whichever is used.
 */
using System.Collections.Generic;

namespace Core.Utils
{
    /// An analytics event with whole-number parameters; nothing sends one yet.
    public sealed class CustomEventInt
    {
        public readonly string eventName;
        public readonly Dictionary<string, int> eventParams;

        public CustomEventInt(string name) : this(name, null) { }

        /// <summary>
        /// A null key throws, as dictionaries refuse one.
        /// </summary>
        public CustomEventInt(string name, string key, int value) : this(name, new Dictionary<string, int> { [key] = value }) { }

        public CustomEventInt(string name, Dictionary<string, int> parameters)
        {
            eventName = name;
            eventParams = parameters ?? new Dictionary<string, int>();
        }
    }
}
