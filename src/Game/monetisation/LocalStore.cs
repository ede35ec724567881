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

        private static void ReadList(string directory, string file, string listName, List<string> into)
        {
            byte[] bytes = null;
            if (!string.IsNullOrEmpty(directory)) bytes = FileUtilities.LoadFile(Path.Combine(directory, file), true);
            bytes ??= FileUtilities.LoadResource(GameConst.FOLDER_LOCAL_CONFIG_FIRST_TIME + "/" + file);
            if (bytes == null)
            {
                log.Warning($"{file}: not found; the store starts without it");
                return;
            }
            try
            {
                using var doc = JsonDocument.Parse(bytes);
                if (!doc.RootElement.TryGetProperty(listName, out var list) || list.ValueKind != JsonValueKind.Array)
                {
                    log.Error($"{file}: no '{listName}' list; the store starts without it");
                    return;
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
            }
            catch (JsonException e)
            {
                log.Error($"{file}: invalid JSON ({e.Message}); the store starts without it");
            }
        }
    }
}
