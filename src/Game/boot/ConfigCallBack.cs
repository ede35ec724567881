using Sundown.Engine;

namespace Core
{
    /// What one content step's fetch obtained, handed to the step's completion handler.
    public sealed class ConfigCallBack
    {
        public readonly bool result;
        /// The content as text; empty on failure.
        public readonly string data;
        /// The data came from the cached or packaged copy, so there is nothing to store.
        public readonly bool isLocal;
        /// The finished download; null when local or failed.
        public readonly WebRequest request;

        public ConfigCallBack(bool result, string data, bool isLocal, WebRequest request)
        {
            this.result = result;
            this.data = data ?? "";
            this.isLocal = isLocal;
            this.request = request;
        }

        public static readonly ConfigCallBack Failed = new(false, "", false, null);
    }
}
