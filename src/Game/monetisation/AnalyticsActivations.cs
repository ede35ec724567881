namespace Core.Utils
{
    /// The local analytics file: how often the application was activated, and when last (UTC, ISO 8601).
    public sealed class AnalyticsActivations
    {
        public int activations;
        public string lastActivationUtc = "";
    }
}
