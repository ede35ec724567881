/*
 * Counts activations in a small JSON record that is loaded, changed and written back on each call,
 * with no copy held between calls.
 */
using System;
using System.Globalization;

namespace Core.Utils
{
    /// Analytics kept on this machine: each activation is counted in "analytics.json" in the data directory.
    public sealed class LocalAnalyticsSdk : IAnalyticsSdk
    {
        public const string FileName = "analytics.json";

        public bool IsInitialized { get; private set; }

        public void Init(Action onInitComplete, Action<bool> onGameVisibility)
        {
            // Set before the callback, because FbAnalytic reports the activation only if this
            // already reads true.
            IsInitialized = true;
            onInitComplete?.Invoke();
        }

        public void ActivateApp()
        {
            // With no loadable record the count restarts, so this activation becomes 1.
            if (!GenericSaveLoad.TryLoadObjectFromFile(FileName, out AnalyticsActivations record)) record = new AnalyticsActivations();
            record.activations++;
            record.lastActivationUtc = DateTime.UtcNow.ToString("o", CultureInfo.InvariantCulture);
            GenericSaveLoad.SaveObjectToFile(record, FileName);
        }
    }
}
