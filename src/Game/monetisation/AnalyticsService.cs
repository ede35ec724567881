using Sundown.Engine;

namespace Core.Utils
{
    /// Where game events would be sent from; the game sends none yet.
    public sealed class AnalyticsService : SceneSingleton<AnalyticsService>
    {
        protected override StepFlags Steps => StepFlags.None;
    }
}
