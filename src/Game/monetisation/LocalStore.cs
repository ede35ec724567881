using System.Collections;
using System.Collections.Generic;
using System.IO;
using System.Text.Json;
using Sundown.Engine;

namespace Core.Utils
{
    /// The purchase package's store side, kept on this machine: it reads its two catalogue files
    /// (the currency list and the product settings) from the folder it is given and registers the
    /// products. Nothing is sold through it yet.
    public sealed class LocalStore : PersistentSingleton<LocalStore>
    {
        private static readonly Log log = Log.For("store");

        public const string CurrencyListFile = "iap_offers.json";
        public const string ProductSettingsFile = "iap_products.json";

        public readonly List<string> ProductIds = new(8);
        public readonly List<string> CurrencyIds = new(8);

        public bool IsInitialized { get; private set; }

        protected override StepFlags Steps => StepFlags.None;

        /// Reads the catalogue from `directory`; a file the boot served from the packaged copies
        /// (and so never wrote there) is read from those copies.
        public IEnumerator Initialize(string directory)
        {
            ProductIds.Clear();
            CurrencyIds.Clear();
            ReadList(directory, ProductSettingsFile, "products", ProductIds);
            ReadList(directory, CurrencyListFile, "offers", CurrencyIds);
            IsInitialized = true;
            log.Info($"store ready: {ProductIds.Count} product(s), {CurrencyIds.Count} currency offer(s)");
            yield return null;
        }

        // A cached file of the wrong shape is set aside as NAME.bad and the packaged copy read instead:
        // otherwise a bad served copy would break every start, even after the server is mended.
        private static void ReadList(string directory, string file, string listName, List<string> into)
        {
            if (!string.IsNullOrEmpty(directory))
            {
                string path = Path.Combine(directory, file);
                byte[] cached = FileUtilities.LoadFile(path, true);
                if (cached != null)
                {
                    if (TryReadList(cached, file, listName, into, out string problem)) return;
                    into.Clear();
                    bool kept = FileUtilities.SaveFile(cached, path + BadFiles.Suffix, true);
                    if (kept) FileUtilities.DeleteFile(path, true);
                    log.Error($"{file}: {problem}; {(kept ? $"kept as {file}{BadFiles.Suffix}, " : "")}the packaged copy is used");
                }
            }
            byte[] packaged = FileUtilities.LoadResource(GameConst.FOLDER_LOCAL_CONFIG_FIRST_TIME + "/" + file);
            if (packaged == null)
            {
                log.Warning($"{file}: not found; the store starts without it");
                return;
            }
            if (!TryReadList(packaged, file, listName, into, out string packagedProblem))
            {
                into.Clear();
                log.Error($"{GameConst.FOLDER_LOCAL_CONFIG_FIRST_TIME}/{file}: {packagedProblem}; the store starts without it");
            }
        }

        private static bool TryReadList(byte[] bytes, string file, string listName, List<string> into, out string problem)
        {
            problem = null;
            try
            {
                using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
                var root = doc.RootElement;
                if (root.ValueKind != JsonValueKind.Object)
                {
                    problem = $"its top level is {ContentShape.Describe(root.ValueKind)}, expected an object";
                    return false;
                }
                if (!root.TryGetProperty(listName, out var list) || list.ValueKind != JsonValueKind.Array)
                {
                    problem = $"no '{listName}' list";
                    return false;
                }
                int index = 0;
                foreach (var item in list.EnumerateArray())
                {
                    if (item.ValueKind == JsonValueKind.Object && item.TryGetProperty("productID", out var id) &&
                        id.ValueKind == JsonValueKind.String && !string.IsNullOrEmpty(id.GetString()))
                        into.Add(id.GetString());
                    else log.Warning($"{file}: {listName}[{index}]: no 'productID'; skipped");
                    index++;
                }
                return true;
            }
            catch (JsonException e)
            {
                problem = $"invalid JSON ({e.Message})";
                return false;
            }
        }
    }
}
