namespace Core.Utils
{
    /// The local analytics file: how often the application was activated, and when last (UTC, ISO 8601).
    public sealed class AnalyticsActivations : IRangeChecked
    {
        public int activations;
        public string lastActivationUtc = "";

        public void CheckRanges(RangeCheck check)
        {
            activations = check.AtLeastZero(activations, 0, nameof(activations));
            lastActivationUtc ??= "";
        }
    }
}
