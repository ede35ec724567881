using Core.Utils;
using Sundown.Engine;

namespace Core
{
    /// What one content step's fetch obtained, handed to the step's completion handler. The text
    /// is decoded only when a step reads it: a bundle's step never does, so a large bundle costs
    /// the main loop no decoding.
    public sealed class ConfigCallBack
    {
        public readonly bool result;
        /// The data came from the cached or packaged copy, so there is nothing to store.
        public readonly bool isLocal;
        /// The finished download; null when local or failed.
        public readonly WebRequest request;

        private readonly byte[] _bytes;
        private string _data;

        public ConfigCallBack(bool result, string data, bool isLocal, WebRequest request)
        {
            this.result = result;
            _data = data;
            this.isLocal = isLocal;
            this.request = request;
        }

        private ConfigCallBack(byte[] bytes, bool isLocal, WebRequest request)
        {
            result = true;
            _bytes = bytes;
            this.isLocal = isLocal;
            this.request = request;
        }

        /// A local copy's bytes.
        public static ConfigCallBack Local(byte[] bytes) => new(bytes, true, null);

        /// A finished download.
        public static ConfigCallBack Downloaded(WebRequest request) => new(null, false, request);

        /// The content as text; empty on failure.
        public string data => _data ??= _bytes != null ? Decode(_bytes) : request?.Text ?? "";

        /// No content, found without decoding it.
        public bool IsEmpty => _data != null ? _data.Length == 0 : IsEmptyText(_bytes ?? request?.Bytes);

        /// Bytes that decode to no text at all (nothing, or a byte-order mark alone).
        public static bool IsEmptyText(byte[] bytes) =>
            bytes == null || bytes.Length == 0 || (bytes.Length == 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF);

        private static string Decode(byte[] bytes) => FileUtilities.DecodeData(GenericSaveLoad.DecodeText(bytes));

        public static readonly ConfigCallBack Failed = new(false, "", false, null);
    }
}
